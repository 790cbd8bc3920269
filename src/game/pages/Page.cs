using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// One page of the <see cref="PageStack"/>: the node on show while it is the current page. A full page hides the
/// pages below it; an overlay is shown over the page below, which stays on show (the album list over the home
/// page's sky, the grown-ups' pages over the home page).
/// </summary>
public sealed class Page(string name, Node node)
{
    public string Name { get; } = name;

    public Node Node { get; } = node;

    public bool IsOverlay { get; init; }

    public override string ToString() => Name;
}
