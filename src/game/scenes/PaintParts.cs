using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>The paint page as the page flow reaches it: its node and the page itself.</summary>
internal sealed record PaintParts(Node Page, IPaintPage Paint);
