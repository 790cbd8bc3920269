using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// One page of the <see cref="PageStack"/>: the nodes on show while it is the current page. A full page hides what
/// lies below it; an overlay is shown over the page below, which stays on show (the album list over the home page's
/// sky, the grown-ups' pages over the home page).
/// </summary>
public sealed class Page(string name, params Node[] nodes)
{
    public string Name { get; } = name;

    public IReadOnlyList<Node> Nodes { get; } = nodes;

    public bool IsOverlay { get; init; }

    public override string ToString() => Name;
}
