using System.Numerics;
using ColoringBook.Tests.Platform.Ui;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

/// <summary>A game callback that throws is logged once with what threw, and the game goes on.</summary>
public sealed class GuardedCallbackTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly List<string> _log = [];

    public GuardedCallbackTests() => Log.Capture = _log;

    public void Dispose() => Log.Capture = null;

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_other_handlers_and_frames_go_on()
    {
        var ran = new List<string>();
        var node = UiFixture.Box("play", _f.Canvas, new Vector2(500, 500), new Vector2(400, 400));
        var button = node.Add<UiButton>();
        button.Clicked += Boom;
        button.Clicked += () => ran.Add("second");

        _f.Tap(new Vector2(500, 500));
        _f.T.Engine.RunFrames(3);

        Assert.Equal(["second"], ran);
        Assert.Single(_log, l => l.Contains("click on 'play' (Boom) failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_tween_completion_is_logged_once_and_the_tween_ends()
    {
        var node = _f.T.Root("ball");
        var tween = _f.T.Engine.Tweens.ScaleTo(node, 2f, 0.1f).WhenDone(Boom);

        _f.T.Engine.RunFrames(20);

        Assert.False(tween.IsAlive);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Single(_log, l => l.Contains("completion of a tween of ball (Boom) failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_wait_condition_stops_its_routine_and_is_logged_once()
    {
        var host = _f.T.Root("host").Add<Host>();
        var routine = host.StartRoutine(host.WaitForNothing())!;

        _f.T.Engine.RunFrames(10);

        Assert.False(routine.IsRunning);
        Assert.False(host.Finished);
        Assert.Single(_log, l => l.Contains("wait condition of a routine of Host failed; the routine stops", StringComparison.Ordinal));
    }

    private static void Boom() => throw new InvalidOperationException("boom");

    private sealed class Host : Component
    {
        public bool Finished { get; private set; }

        public IEnumerator<object?> WaitForNothing()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("no condition"));
            Finished = true;
        }
    }
}
