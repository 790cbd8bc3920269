/*
 * Loads the main scene at many window sizes without the full headless game and measures the
 * controls of its pages. The nested Game opens and closes pages and runs enough frames for them to
 * settle; its Controls method walks a page's nodes and gives each visible button or toggle with
 * its whole box and the part that masks leave in view. Check then holds those boxes to the rules
 * for size, safe area and overlap. Each page is closed before the next is opened, so that one page
 * is measured at a time.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.Scenes;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>
/// The pages of the main scene on screens of every shape: each page's controls are big enough for a finger, inside
/// the safe area and clear of one another, and a list's cells keep the pictures' shape; a change of the screen lays
/// the open page out as a scene built for the new screen.
/// </summary>
public sealed class PageLayoutTests
{
    /// <summary>
    /// Each row is the window's width and height, then the safe area's x, y, width and height, all
    /// in pixels. In 2560 by 1080 the safe area starts at 80 and is 2400 wide, which leaves 80 free
    /// on either side.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Screens => new()
    {
        { 540, 960, 0, 0, 540, 960 },
        { 768, 1024, 0, 0, 768, 1024 },
        { 1080, 1920, 0, 0, 1080, 1920 },
        { 1080, 2340, 0, 66, 1080, 2208 },
        { 1280, 800, 0, 0, 1280, 800 },
        { 1600, 900, 0, 0, 1600, 900 },
        { 1920, 1080, 0, 0, 1920, 1080 },
        { 2560, 1080, 80, 0, 2400, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_page_keeps_its_controls_big_inside_the_safe_area_and_apart(int w, int h, int sx, int sy, int sw, int sh)
    {
        var game = new Game(w, h, new RectF(sx, sy, sw, sh));

        // The album list is skipped here and checked by itself once an album is open.
        Check(game, "home", Game.Controls(game.Home.Node, skip: game.List));
        var albums = game.Flow.AlbumButtons!.Content!.Children;
        Assert.Equal(game.Catalogue.Albums.Count, albums.Count);

        game.OpenAlbum("Animals");
        var list = game.ListControls();
        Check(game, "list", list);
        var cells = list.Where(c => c.Node.Get<AlbumCell>() is not null).ToList();
        Assert.NotEmpty(cells);
        var shape = AlbumList.DefaultCellSize.X / AlbumList.DefaultCellSize.Y;
        // Measured on the whole cell, because a cell partly scrolled out of view has a cut box of
        // another shape.
        Assert.All(cells, c => Assert.Equal(shape, c.Whole.Width / c.Whole.Height, 2));
        // Cells of one column share a left edge, so the distinct rounded edges count the columns:
        // exactly two in portrait, four to six in landscape.
        var columns = cells.Select(c => float.Round(c.Box.X)).Distinct().Count();
        var landscape = (float)w / h >= ScreenInfo.LandscapeFrom;
        Assert.InRange(columns, landscape ? 4 : 2, landscape ? 6 : 2);
        game.BackHome();

        game.Push(game.GrownUps.OtherAppsPage!, () => game.GrownUps.ShowOtherApps());
        Check(game, "other apps", Game.Controls(game.GrownUps.OtherAppsPage!.Node));
        game.GrownUps.Close(game.GrownUps.OtherAppsPage!);

        game.Push(game.GrownUps.ParentsPage!, null);
        Check(game, "parents' page", Game.Controls(game.GrownUps.ParentsPage!.Node));
        game.GrownUps.Close(game.GrownUps.ParentsPage!);

        game.Gate.Ask(() => { });
        game.Frames(30);
        Check(game, "gate", Game.Controls(game.Gate.Node));
    }

    [Theory]
    [InlineData(540, 960, 1600, 900)]
    [InlineData(2560, 1080, 768, 1024)]
    public void A_change_of_screen_lays_the_open_pages_out_in_its_frame_as_a_scene_built_for_the_new_one(int w0, int h0, int w1, int h1)
    {
        var resized = new Game(w0, h0, new RectF(0, 0, w0, h0));
        resized.OpenAlbum("Sea");
        resized.Screen.Screen.Resize(w1, h1);
        resized.Screen.Screen.OverrideSafeArea(new RectF(0, 0, w1, h1));
        // One frame only: the new layout must be complete in the frame that sees the new size.
        resized.Frames(1);

        var fresh = new Game(w1, h1, new RectF(0, 0, w1, h1));
        fresh.OpenAlbum("Sea");

        // Compares names, order and boxes rounded to whole units with a scene that never had
        // another size.
        Assert.Equal(Boxes(fresh.ListControls()), Boxes(resized.ListControls()));
        Check(resized, "resized list", resized.ListControls());

        resized.BackHome();
        fresh.BackHome();
        Assert.Equal(Boxes(Game.Controls(fresh.Home.Node, fresh.List)), Boxes(Game.Controls(resized.Home.Node, resized.List)));
    }

    private static List<string> Boxes(List<Control> controls) =>
        [.. controls.Select(c => $"{c.Node.Name} {float.Round(c.Box.X)} {float.Round(c.Box.Y)} {float.Round(c.Box.Width)} {float.Round(c.Box.Height)}")];

    private static void Check(Game game, string page, List<Control> controls)
    {
        Assert.NotEmpty(controls);
        var screen = game.Screen.Screen;
        var u = UiCanvas.ReferenceHeight / screen.Height;
        // The safe area comes in pixels and the boxes in canvas units, so it is scaled by the
        // reference height over the screen's height.
        var safe = new RectF(screen.SafeArea.X * u, screen.SafeArea.Y * u, screen.SafeArea.Width * u, screen.SafeArea.Height * u);
        foreach (var c in controls)
        {
            // Size is judged on the whole control, place on its visible part: a cell half scrolled
            // away is still big enough, and its hidden half may lie outside the safe area. The
            // 149.9 leaves room for rounding below 150.
            Assert.True(Math.Min(c.Whole.Width, c.Whole.Height) >= 149.9f, $"{page}: {c.Node.Name} is {c.Whole.Size} units");
            Assert.True(NotchedScreen.Inside(c.Box, safe), $"{page}: {c.Node.Name} at {c.Box} leaves the safe area {safe}");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var overlap = controls[i].Box.Intersect(controls[j].Box);
                // Less than one square unit of common area is let through, so controls that merely
                // touch along an edge pass.
                Assert.True(overlap.Width * overlap.Height < 1f, $"{page}: {controls[i].Node.Name} at {controls[i].Box} overlaps {controls[j].Node.Name} at {controls[j].Box}");
            }
        }
    }

    /// <summary>A control on show, the part of it a mask above it lets through and its whole, in canvas units.</summary>
    private sealed record Control(Node Node, RectF Box, RectF Whole);

    private sealed class Game
    {
        private readonly Scene _scene;

        public Game(int w, int h, RectF safe)
        {
            Screen = new NotchedScreen(w, h, safe);
            // Must come before the Find calls below, which search this scene.
            _scene = Screen.Load(new MainScene(ContentPaths.Default));
            Flow = Find<PageFlow>();
            GrownUps = Find<GrownUpPages>();
            Gate = Find<ParentalGate>();

            // The welcome of a first start goes, and the home buttons grow in.
            if (Flow.Welcome is { } welcome && Flow.Stack.Contains(welcome))
            {
                Flow.Stack.Close(welcome);
            }

            // Frames last a sixtieth of a second on the manual clock, so 40 of them give the pages
            // two thirds of a second to settle.
            Frames(40);
        }

        public NotchedScreen Screen { get; }

        public PageFlow Flow { get; }

        public GrownUpPages GrownUps { get; }

        public ParentalGate Gate { get; }

        public Page Home => Flow.Home;

        public Node List => Flow.AlbumListPage.Node;

        public CatalogueData Catalogue => Flow.Catalogue;

        public void Frames(int frames) => Screen.Frames(_scene, frames);

        public void OpenAlbum(string name)
        {
            Flow.AlbumButtons!.Content!.Find(name)!.Get<AlbumButton>()!.OnClick();
            Frames(120);
        }

        public void BackHome()
        {
            Flow.BackToHome();
            Frames(40);
        }

        /// <summary>
        /// With no opener the page goes straight onto the stack; otherwise the opener is trusted to
        /// show it, and the page argument is not used.
        /// </summary>
        public void Push(Page page, Action? open)
        {
            if (open is null)
            {
                Flow.Stack.Push(page);
            }
            else
            {
                open();
            }

            Frames(10);
        }

        /// <summary>The list's controls, and the sound button over it.</summary>
        public List<Control> ListControls() =>
            [.. Controls(List), .. Controls(Home.Node.Find("SoundSafeArea")!)];

        /// <summary>Every control shown under <paramref name="root"/> (not under <paramref name="skip"/>), cut to the masks above it; ones a mask hides whole are left out.</summary>
        public static List<Control> Controls(Node root, Node? skip = null)
        {
            var found = new List<Control>();
            void Walk(Node node, RectF? clip)
            {
                // A hidden or skipped node ends the walk for its whole branch, so its children are
                // not looked at either.
                if (!node.IsShown || node == skip)
                {
                    return;
                }

                var frame = UiLayout.FrameOf(node)!.Value;
                var box = frame.CanvasBounds();
                // The clip is null until a mask has been met on the way down, and then the box
                // counts in full.
                var seen = clip is { } c ? box.Intersect(c) : box;
                if ((node.Get<UiButton>() is not null || node.Get<UiToggle>() is not null) && seen.Width * seen.Height > 1f)
                {
                    found.Add(new Control(node, seen, box));
                }

                // A mask cuts its children, not its own node, and nested masks add up. A cell 300
                // high with 100 of it outside the mask gets a box 200 high and a whole of 300.
                var inner = node.Get<UiMask>() is not null ? (clip is { } outer ? box.Intersect(outer) : box) : clip;
                foreach (var child in node.Children)
                {
                    Walk(child, inner);
                }
            }

            Walk(root, null);
            return found;
        }

        private T Find<T>()
            where T : Component
        {
            static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
            // Searches parents before children and throws if the scene has no such component, so a
            // missing page fails in the constructor.
            return _scene.Roots.SelectMany(Below).Select(n => n.Get<T>()).OfType<T>().First();
        }
    }
}
