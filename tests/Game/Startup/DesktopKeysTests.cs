/*
 * Drives the whole game without a window, through keys, the wheel and resizes, and checks that
 * each does what the matching button or gesture does. The constructor builds a fresh game for each
 * test and Dispose ends it. Tests send input, run frames or seconds so the game can act on it,
 * then read the page stack, the paint history, the camera or the count of played clips.
 */
using System.Numerics;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.Tests.Game.Safety;
using Easel;

namespace ColoringBook.Tests.Game.Startup;

/// <summary>The desktop's keys and mouse in the game as it starts, each doing what its button or gesture does.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly GrownUpPages _grownUps;

    public DesktopKeysTests()
    {
        var store = new MemoryPreferenceStore();
        // Stored before the game is built on this store, so the game finds the value when it
        // starts.
        store.SetInt("Welcome", 1);
        _game = new HeadlessGame(store);
        _grownUps = HeadlessGame.Find<GrownUpPages>(_game.Engine);
    }

    public void Dispose() => _game.Dispose();

    private PageStack Stack => _game.Pages.Stack;

    /// <summary>
    /// Counts every play since the game began, so tests take a count first and compare the
    /// difference.
    /// </summary>
    private int Plays(string clip) => _game.Audio.Plays.Count(p => p.ClipName == clip);

    [Fact]
    public void Control_z_undoes_the_last_touch_on_the_paint_page_as_the_undo_button_does()
    {
        OpenPicture();
        TapPicture();
        TapPicture();
        Assert.Equal(2, _game.Paint.History.Count);

        // Z alone and Control+Shift+Z (redo, elsewhere) leave the history alone.
        _game.Key(Key.Z);
        _game.Key(Key.Z, control: true, shift: true);
        Assert.Equal(2, _game.Paint.History.Count);

        // Taken after the taps, so only the sounds of undoing are counted from here.
        var slashes = Plays("slash");
        _game.Key(Key.Z, control: true);
        Assert.Equal(1, _game.Paint.History.Count);
        Assert.Equal(slashes + 1, Plays("slash"));
        _game.Key(Key.Z, control: true);
        // This third press meets an empty history: the count stays at 0 and no sound is added,
        // hence two slashes and not three.
        _game.Key(Key.Z, control: true);
        Assert.Equal(0, _game.Paint.History.Count);
        Assert.Equal(slashes + 2, Plays("slash"));
    }

    [Fact]
    public void Escape_closes_the_top_grown_up_page_one_a_press_and_nothing_else()
    {
        // Pushed straight onto the stack, without the gate that OpenParentsPage brings up. The ad
        // choices then lie on top, so there are two pages to close one by one.
        Stack.Push(_grownUps.ParentsPage!);
        _grownUps.OpenAdChoices();
        _game.Seconds(0.5);
        var closes = Plays("close");

        _game.Key(Key.Escape);
        _game.Seconds(0.5);
        Assert.False(_grownUps.AdChoicesPage!.Node.IsShown);
        Assert.True(_grownUps.ParentsPage!.Node.IsShown);
        Assert.Equal(closes + 1, Plays("close"));

        // The notice lies above the page and takes the key first. It closes without the "close"
        // sound: the total is only closes + 2 once the parents page has gone too.
        var notice = HeadlessGame.Find<LinkNotice>(_game.Engine);
        notice.Show();
        _game.Key(Key.Escape);
        Assert.False(notice.Bubble!.IsActive);
        Assert.True(_grownUps.ParentsPage.Node.IsShown);

        _game.Key(Key.Escape);
        _game.Seconds(0.5);
        Assert.False(_grownUps.ParentsPage.Node.IsShown);
        Assert.Equal(closes + 2, Plays("close"));

        _grownUps.ShowOtherApps();
        _game.Seconds(0.5);
        _game.Key(Key.Escape);
        _game.Seconds(0.5);
        Assert.False(_grownUps.OtherAppsPage!.Node.IsShown);

        // On the home page it does nothing, and never quits.
        var home = Stack.Current;
        _game.Key(Key.Escape);
        _game.Seconds(0.5);
        Assert.Equal(home, Stack.Current);
        Assert.Equal(closes + 3, Plays("close"));
    }

    [Fact]
    public void Escape_closes_the_gate_without_its_action_and_does_nothing_on_the_paint_page()
    {
        _grownUps.OpenParentsPage();
        _game.Seconds(1);
        // The service is known by its interface; the cast is needed to reach the gate's node.
        var gate = (ParentalGate)_game.Engine.Services.Get<IAdultGate>();
        Assert.True(gate.Node.IsShown);

        _game.Key(Key.Escape);
        _game.Seconds(1);
        Assert.False(gate.Node.IsShown);
        // Closing the gate must not count as passing it, so the page it guards stays hidden.
        Assert.False(_grownUps.ParentsPage!.Node.IsShown);

        OpenPicture();
        var page = Stack.Current;
        _game.Key(Key.Escape);
        _game.Seconds(1);
        Assert.Equal(page, Stack.Current);
        Assert.True(_game.Paint.IsOpen);
    }

    [Fact]
    public void The_wheel_zooms_the_picture_at_the_mouse()
    {
        OpenPicture();
        var camera = _game.Engine.Services.Get<WorldCameras>().Main!;
        // Off the centre on purpose: a zoom about the middle of the screen would move this point
        // and fail the last check.
        var at = NodeLocator.CentreOnScreen(_game.Engine, "DrawingArea")!.Value + new Vector2(120, 90);
        // The world point under the mouse, taken before the zoom, to be found again at the same
        // pixel after it.
        var world = camera.ScreenToWorld(at);

        for (var i = 0; i < 4; i++)
        {
            _game.Input.Scroll(1, at);
            _game.Engine.RunFrame();
        }

        // Time for the zoom to come to rest before it is measured.
        _game.Seconds(3);
        Assert.True(camera.Size < 4.3f, $"the camera's size is {camera.Size}");
        var shown = camera.WorldToScreen(new Vector3(world, 0));
        Assert.True(Vector2.Distance(at, shown) < 0.5f, $"the point under {at} is now at {shown}");
    }

    [Fact]
    public void A_resize_on_the_paint_page_keeps_the_painting_and_refits_the_screen()
    {
        OpenPicture();
        TapPicture();
        var painting = _game.Painting();
        var changes = 0;
        _game.Screen.Changed += _ => changes++;
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            foreach (var (w, h) in new[] { (1600, 900), (768, 1024), (400, 2000), (540, 960) })
            {
                _game.Resize(w, h);
                Assert.Equal((w, h), (_game.Screen.Width, _game.Screen.Height));
                // A canvas keeps its reference height and takes its width from the window's shape:
                // at 768x1024 it is 0.75 of that height.
                Assert.All(UiSystem.Canvases(_game.Engine), c => Assert.Equal(UiCanvas.ReferenceHeight * w / h, c.Rect.Width, 1));
                _game.Seconds(0.5);
            }
        }
        finally
        {
            Log.Capture = null;
        }

        // One Changed event for each of the four sizes, no more.
        Assert.Equal(4, changes);
        Assert.DoesNotContain(lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        Assert.True(_game.Paint.IsOpen);
        Assert.Equal(1, _game.Paint.History.Count);
        Assert.Equal(painting, _game.Painting());
    }

    /// <summary>
    /// Opens the first picture of the first album. The assert makes a failure to open show here and
    /// not as a puzzling result later in a test.
    /// </summary>
    private void OpenPicture()
    {
        _game.OpenAlbum(_game.Albums[0].Name);
        _game.OpenPicture(0);
        Assert.True(_game.Paint.IsOpen);
    }

    private void TapPicture()
    {
        var at = NodeLocator.CentreOnScreen(_game.Engine, "DrawingArea")!.Value;
        // The press gets a frame of its own, so the game sees the finger down before it is lifted.
        // Each tap adds one entry to the history.
        _game.Input.Press(0, at);
        _game.Engine.RunFrame();
        _game.Input.Release(0);
        _game.Seconds(0.3);
    }
}
