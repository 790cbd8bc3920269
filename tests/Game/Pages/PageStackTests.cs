/*
 * Checks what a page stack shows and hides, and in which order, on bare nodes. The constructor
 * builds watched nodes, wraps them in pages and opens home, so a test starts with home as the
 * current page. The watched nodes write their showings and hidings into one shared list, which a
 * test clears before a step and compares after it. The last test builds its own stack, because it
 * needs a cover image that can turn opaque.
 */
using ColoringBook.Pages;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

/// <summary>
/// The page stack on plain nodes, as the main scene nests them: a sky under the home page and its list, a paint page
/// beside them, and overlays over the home page.
/// </summary>
public sealed class PageStackTests
{
    private readonly TestEngine _t = new();
    private readonly Node _sky;
    private readonly Node _list;
    private readonly Node _paint;
    private readonly Node _parents;
    private readonly Node _choices;
    private readonly PageStack _stack;
    private readonly Page _home;
    private readonly Page _listPage;
    private readonly Page _paintPage;
    private readonly Page _parentsPage;
    private readonly Page _choicesPage;
    /// <summary>
    /// One list for all watched nodes, in the order things happen; that is how a test can see that
    /// one page was shown before another was hidden.
    /// </summary>
    private readonly List<string> _changes = [];

    public PageStackTests()
    {
        // The nesting matters: the list hangs under the sky and the choices under the parents, so
        // neither is seen unless its parent is on too.
        _sky = Watched("sky");
        _list = Watched("list", _sky);
        _paint = Watched("paint");
        _parents = Watched("parents");
        _choices = Watched("choices", _parents);
        // All but the sky start off, so that a push has something to turn on.
        foreach (var node in new[] { _list, _paint, _parents, _choices })
        {
            node.SetActive(false);
        }

        var blocker = _t.Root("blocker");
        _stack = new PageStack(blocker.Add(new PageCover()));
        _home = new Page("home", _sky);
        _listPage = new Page("list", _list) { IsOverlay = true };
        _paintPage = new Page("paint", _paint);
        _parentsPage = new Page("parents", _parents) { IsOverlay = true };
        _choicesPage = new Page("choices", _choices) { IsOverlay = true };
        _t.Engine.RunFrame();
        _stack.Push(_home);
        // Drops whatever building the nodes and opening home have noted, so that a test compares
        // its own changes and no others.
        _changes.Clear();
    }

    [Fact]
    public void A_full_page_shows_first_then_hides_everything_below_and_back_hides_it_first_then_shows_them_again()
    {
        _stack.Push(_listPage);
        Assert.Equal(["list shown"], _changes);
        Assert.True(_sky.IsShown);

        _changes.Clear();
        // Paint is not an overlay, so it hides what lies below it from the top down: list, then
        // sky. On the way back the order turns round: sky, then list.
        _stack.Push(_paintPage);
        Assert.Same(_paintPage, _stack.Current);
        Assert.Equal(["paint shown", "list hidden", "sky hidden"], _changes);

        _changes.Clear();
        _stack.Back();
        Assert.Same(_listPage, _stack.Current);
        Assert.Equal(["paint hidden", "sky shown", "list shown"], _changes);
    }

    [Fact]
    public void Closing_a_page_takes_every_page_above_it_and_back_to_goes_down_to_a_page()
    {
        _stack.Push(_parentsPage);
        _stack.Push(_choicesPage);
        Assert.True(_choices.IsShown && _parents.IsShown && _sky.IsShown);

        _stack.Close(_parentsPage);
        Assert.Same(_home, _stack.Current);
        Assert.False(_parents.IsActive);
        Assert.False(_choices.IsActive);
        Assert.True(_sky.IsShown);

        _stack.Push(_listPage);
        _stack.Push(_paintPage);
        _stack.BackTo(_home);
        Assert.Same(_home, _stack.Current);
        Assert.Equal((false, false, true), (_list.IsActive, _paint.IsActive, _sky.IsActive));
    }

    [Fact]
    public void The_first_page_stays_and_a_page_is_never_open_twice()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // With home alone on the stack, neither call may take it off.
            _stack.Back();
            _stack.Close(_home);
            Assert.Same(_home, _stack.Current);
            Assert.True(_sky.IsShown);

            _stack.Push(_listPage);
            _stack.Push(_listPage);
            _stack.Push(_paintPage);
            _stack.Push(_listPage);
            Assert.Same(_paintPage, _stack.Current);
            // The list is still open but switched off; pushing it again under paint must not turn
            // it back on.
            Assert.False(_list.IsActive);

            // A page that is not open closes nothing.
            _stack.Close(_parentsPage);
            Assert.Same(_paintPage, _stack.Current);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Equal(3, lines.Count);
        Assert.Contains(lines, l => l.Contains("'list' is open under 'paint'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_covered_change_happens_once_the_cover_is_opaque()
    {
        var cover = _t.Root("cover");
        var image = cover.Add(new UiImage { Color = ColorF.White.WithAlpha(0f) });
        cover.SetActive(false);
        var stack = new PageStack(_t.Root("blocker").Add(new PageCover { Image = image }));
        stack.Push(_home);
        var then = 0;
        stack.PushCovered(_paintPage, 0.5f, () => then++);
        _t.Engine.RunFrames(10);
        Assert.Same(_home, stack.Current);
        Assert.Equal(0, then);
        _t.Engine.RunFrames(12);
        Assert.Same(_paintPage, stack.Current);
        Assert.Equal((1f, 1), (image.Alpha, then));

        var first = 0;
        // Adds 1 when the callback finds paint still current and 100 when it does not. A final 1
        // therefore proves both that it ran once and that it ran before the page was taken off.
        stack.BackCovered(1f, notice: false, () => first += stack.Current == _paintPage ? 1 : 100);
        _t.Engine.RunFrames(22);
        Assert.Same(_home, stack.Current);
        Assert.Equal(1, first);
    }

    /// <summary>A node that notes when it is shown and hidden.</summary>
    private Node Watched(string name, Node? parent = null)
    {
        var node = parent is null ? _t.Root(name) : parent.AddChild(new Node(name));
        node.Add(new Watch(name, _changes));
        return node;
    }

    private sealed class Watch(string name, List<string> changes) : Component
    {
        protected internal override void OnShown() => changes.Add($"{name} shown");

        protected internal override void OnHidden() => changes.Add($"{name} hidden");
    }
}
