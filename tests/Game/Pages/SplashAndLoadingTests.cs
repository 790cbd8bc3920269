/*
 * Drives the splash loader and the loading overlay in steps of 0.1 s, so ten frames are one
 * second. For the splash, the test hands in its own SceneLoad and sets its progress between
 * frames, to see what the bar and the activation flag make of each value. For the overlay, it
 * switches a node on and off and counts frames until the close button appears.
 */
using ColoringBook.Pages;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public class SplashAndLoadingTests
{
    private readonly TestEngine _t = new(step: 0.1);

    [Fact]
    public void The_bar_stays_empty_for_a_second_then_follows_the_load_and_activates_it_when_ready()
    {
        SceneLoad? load = null;
        var fill = new UiImage { FillAmount = 0f };
        var splash = new SplashLoader { Fill = fill };
        splash.StartLoad = index =>
        {
            Assert.Equal(1, index);
            return load = new SceneLoad(index);
        };
        var node = _t.Root("splash");
        node.Add(fill);
        node.Add(splash);

        // The routine starts with the first frame (t = 0.1) and waits one second from there.
        _t.Engine.RunFrames(10);
        Assert.Null(load);
        _t.Engine.RunFrame();
        Assert.NotNull(load);
        Assert.False(load.AllowActivation);
        Assert.Equal(0f, fill.FillAmount);

        // Sets the progress before the frame, so the loader can read the new value in that same
        // frame.
        void Frame(float progress)
        {
            load.Progress = progress;
            _t.Engine.RunFrame();
        }

        // The bar shows progress / 0.9: 0.45 gives 0.5, and 0.9 gives a full bar, which is also
        // when activation is allowed. Beyond that, 0.95 must not push it over 1.
        Frame(0.45f);
        Assert.Equal(0.5f, fill.FillAmount, 5);
        Assert.False(load.AllowActivation);
        Frame(0.9f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.True(load.AllowActivation);
        Frame(0.95f);
        Assert.Equal(1f, fill.FillAmount);

        load.IsDone = true;
        // A finished load ends the routine with the bar full, so the low 0.2 must not pull it
        // back.
        Frame(0.2f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(0, _t.Engine.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Nothing_loads_during_the_first_second()
    {
        var started = false;
        var node = _t.Root("splash");
        node.Add(new SplashLoader { StartLoad = i => { started = true; return new SceneLoad(i); } });
        _t.Engine.RunFrames(10);
        Assert.False(started);
    }

    [Fact]
    public void Close_shows_five_seconds_after_each_showing_and_never_while_hidden()
    {
        var overlay = _t.Root("overlay");
        var close = UiNodes.Element("close", overlay);
        overlay.SetActive(false);
        overlay.Add(new LoadingOverlay { CloseButton = close });

        overlay.SetActive(true);
        Assert.False(close.IsActive);
        _t.Engine.RunFrames(30);
        overlay.SetActive(false);
        _t.Engine.RunFrames(30);
        overlay.SetActive(true);
        _t.Engine.RunFrames(20);
        Assert.False(close.IsActive); // 2 s after the second showing: the first reveal was cancelled
        // 20 + 29 frames are 4.9 s after the second showing; one more frame makes the five
        // seconds.
        _t.Engine.RunFrames(29);
        Assert.False(close.IsActive);
        _t.Engine.RunFrames(1);
        Assert.True(close.IsActive);
    }

    [Fact]
    public void Hidden_before_five_seconds_the_close_button_never_shows()
    {
        var overlay = _t.Root("overlay");
        var close = UiNodes.Element("close", overlay);
        overlay.Add(new LoadingOverlay { CloseButton = close });
        overlay.SetActive(false);
        overlay.SetActive(true);
        // 4 s shown and then 10 s hidden: more than five in all, but not in one showing.
        _t.Engine.RunFrames(40);
        overlay.SetActive(false);
        _t.Engine.RunFrames(100);
        Assert.False(close.IsActive);
    }
}
