using System.Diagnostics.CodeAnalysis;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The pages of the main scene as a stack: the top one is the one current page. A push shows the new page, then
/// hides the pages it covers (none, for an overlay); a back hides the top page, then shows those it uncovers. The
/// transition cover hides a change that should not be seen happening.
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "the pages' stack, not a collection type")]
public sealed class PageStack(PageCover cover)
{
    private readonly List<Page> _pages = [];

    public PageCover Cover { get; } = cover;

    /// <summary>The page on top, or null before the first push.</summary>
    public Page? Current => _pages.Count > 0 ? _pages[^1] : null;

    public bool Contains(Page page) => _pages.Contains(page);

    /// <summary>
    /// Puts <paramref name="page"/> on top. Pushing the current page again changes nothing; a page lower in the stack
    /// is not pushed twice.
    /// </summary>
    public void Push(Page page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (page == Current)
        {
            return;
        }

        if (_pages.Contains(page))
        {
            Log.Warn($"pages: '{page}' is open under '{Current}'; it is not opened again");
            return;
        }

        var before = Shown();
        _pages.Add(page);
        Switch(before, Shown(), showFirst: true);
    }

    /// <summary>Takes the current page away; the page below becomes current. The first page always stays.</summary>
    public void Back()
    {
        if (_pages.Count < 2)
        {
            Log.Warn("pages: nothing to go back to");
            return;
        }

        Close(_pages[^1]);
    }

    /// <summary>Takes <paramref name="page"/> away with every page above it; a page not open is left as it is.</summary>
    public void Close(Page page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var at = _pages.IndexOf(page);
        if (at < 1)
        {
            if (at == 0)
            {
                Log.Warn($"pages: '{page}' is the first page; it stays");
            }

            return;
        }

        var before = Shown();
        _pages.RemoveRange(at, _pages.Count - at);
        Switch(before, Shown(), showFirst: false);
    }

    /// <summary>Goes back until <paramref name="page"/> is current (it must be open).</summary>
    public void BackTo(Page page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var at = _pages.IndexOf(page);
        if (at < 0)
        {
            Log.Warn($"pages: '{page}' is not open; nothing to go back to");
        }
        else if (at < _pages.Count - 1)
        {
            Close(_pages[at + 1]);
        }
    }

    /// <summary>Pushes <paramref name="page"/> once the cover is opaque; <paramref name="then"/> runs right after.</summary>
    public void PushCovered(Page page, float hold, Action? then = null) =>
        Cover.Run(() =>
        {
            Push(page);
            then?.Invoke();
        }, hold, notice: false);

    /// <summary>
    /// Goes back once the cover is opaque, with the photo-saved notice when <paramref name="notice"/>;
    /// <paramref name="first"/> runs just before the change.
    /// </summary>
    public void BackCovered(float hold, bool notice, Action? first = null) =>
        Cover.Run(() =>
        {
            first?.Invoke();
            Back();
        }, hold, notice);

    /// <summary>The nodes on show: the top full page's and every overlay's above it, bottom first.</summary>
    private List<Node> Shown()
    {
        var bottom = Math.Max(0, _pages.FindLastIndex(p => !p.IsOverlay));
        return [.. _pages.Skip(bottom).Select(p => p.Node).Distinct()];
    }

    private static void Switch(List<Node> before, List<Node> after, bool showFirst)
    {
        void Show()
        {
            foreach (var node in after.Where(n => !before.Contains(n)))
            {
                node.SetActive(true);
            }
        }

        void Hide()
        {
            foreach (var node in before.Where(n => !after.Contains(n)).Reverse())
            {
                node.SetActive(false);
            }
        }

        if (showFirst)
        {
            Show();
            Hide();
        }
        else
        {
            Hide();
            Show();
        }
    }
}
