using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public class SchedulerTests
{
    private readonly TestEngine _t = new(step: 0.1);
    private readonly List<string> _log = [];

    private Probe NewProbe()
    {
        var node = _t.Root("probe");
        return node.Add(new Probe { Log = _log, Clock = _t.Clock });
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_each_wait_resumes_at_the_right_step()
    {
        var p = NewProbe();
        p.StartRoutine(Steps());
        Assert.Equal(["start@0.0"], _log);

        _t.Engine.RunFrames(1); // t=0.1: next frame, then waits for the frame's end
        Assert.Equal(["start@0.0", "next frame@0.1", "frame end@0.1"], _log);

        _t.Engine.RunFrames(2); // t=0.3: the half-second wait is not over yet
        Assert.Equal(3, _log.Count);
        _t.Engine.RunFrames(3); // t=0.6 >= 0.1 + 0.5
        Assert.Equal("after 0.5 s@0.6", _log[3]);
        _t.Engine.RunFrames(2);
        Assert.Equal(["inner@0.7", "inner done@0.8", "end@0.8"], _log.Skip(4));

        IEnumerator<object?> Steps()
        {
            p.Note("start");
            yield return null;
            p.Note("next frame");
            yield return Wait.FrameEnd;
            p.Note("frame end");
            yield return Wait.Seconds(0.5f);
            p.Note("after 0.5 s");
            yield return Inner();
            p.Note("end");
        }

        IEnumerator<object?> Inner()
        {
            yield return Wait.NextFrame;
            p.Note("inner");
            yield return null;
            p.Note("inner done");
        }
    }

    [Fact]
    public void Hiding_the_component_stops_its_routines_and_a_hidden_component_cannot_start_one()
    {
        var p = NewProbe();
        var routine = p.StartRoutine(Forever());
        _t.Engine.RunFrames(2);
        p.Node.SetActive(false);
        _t.Engine.RunFrames(2);
        Assert.False(routine!.IsRunning);
        Assert.Equal(3, _log.Count);
        Assert.Null(p.StartRoutine(Forever()));

        IEnumerator<object?> Forever()
        {
            while (true)
            {
                p.Note("tick");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_hides_its_own_component_ends_cleanly(bool lastStep)
    {
        var p = NewProbe();
        var routine = p.StartRoutine(HideSelf());
        _t.Engine.RunFrames(3);
        Assert.False(routine!.IsRunning);
        Assert.Equal(["hiding@0.1"], _log);

        IEnumerator<object?> HideSelf()
        {
            yield return null;
            p.Note("hiding");
            p.Node.SetActive(false);
            if (!lastStep)
            {
                yield return null;
                p.Note("after hiding");
            }
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition_and_for_another_routine()
    {
        var p = NewProbe();
        var flag = false;
        var first = p.StartRoutine(UntilFlag());
        p.StartRoutine(AfterFirst(first!));
        _t.Engine.RunFrames(3);
        Assert.Empty(_log);
        flag = true;
        _t.Engine.RunFrames(1);
        Assert.Equal(["flag@0.4", "second@0.4"], _log);

        IEnumerator<object?> UntilFlag()
        {
            yield return Wait.Until(() => flag);
            p.Note("flag");
        }

        IEnumerator<object?> AfterFirst(Routine other)
        {
            yield return other;
            p.Note("second");
        }
    }

    [Fact]
    public void Delayed_calls_run_once_when_due_and_cancel_all_drops_every_pending_one()
    {
        var p = NewProbe();
        p.CallAfter(p.Ping, 0.25f);
        Assert.True(p.IsCallPending(nameof(Probe.Ping)));
        _t.Engine.RunFrames(2);
        Assert.Empty(_log);
        _t.Engine.RunFrames(1);
        Assert.Equal(["ping@0.3"], _log);
        _t.Engine.RunFrames(5);
        Assert.Single(_log);

        p.CallAfter(p.Ping, 0.1f);
        p.CallAfter(p.Pong, 0.2f);
        p.CancelCalls();
        _t.Engine.RunFrames(5);
        Assert.Single(_log);
        Assert.False(p.IsCallPending(nameof(Probe.Pong)));
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var p = NewProbe();
        p.CallAfter(() => p.CancelCalls(), 0.1f);
        p.CallAfter(p.Ping, 0.1f);
        _t.Engine.RunFrames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => _t.Engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        Assert.Equal(-1, ranOn);
        _t.Engine.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void The_manual_clock_steps_seeks_and_smooths()
    {
        var clock = new ManualClock(0.5);
        clock.NextFrame();
        clock.Seek(2.0);
        clock.NextFrame();
        Assert.Equal(2.0, clock.Time, 9);
        Assert.Equal(1.5f, clock.FrameTime, 5);
        Assert.InRange(clock.SmoothFrameTime, 0.5f, 1.5f);
        clock.NextFrame();
        Assert.Equal(2.5, clock.Time, 9);
        Assert.Equal(3, clock.Frame);
    }

    private sealed class Probe : Component
    {
        public List<string> Log = [];
        public ManualClock? Clock;

        public void Note(string what) => Log.Add(FormattableString.Invariant($"{what}@{Clock!.Time:0.0}"));

        public void Ping() => Note("ping");

        public void Pong() => Note("pong");
    }
}
