using System.Collections.Concurrent;

namespace Easel;

/// <summary>Step routines, delayed named calls, engine timers and work posted from other threads.</summary>
public sealed class Scheduler
{
    private readonly IClock _clock;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _snapshot = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private long _sequence;

    internal Scheduler(IClock clock)
    {
        _clock = clock;
    }

    public int RunningRoutines => _routines.Count(r => r.IsRunning);

    /// <summary>Whether a routine waits for the end of a drawn frame.</summary>
    public bool AwaitsFrameEnd => _routines.Exists(static r => r.IsRunning && r.Waiting is Wait.FrameEndWait);

    internal Routine Start(Component? owner, IEnumerator<object?> steps)
    {
        var routine = new Routine(owner, steps);
        _routines.Add(routine);
        routine.Advance(_clock);
        return routine;
    }

    /// <summary>Runs an engine routine that belongs to no component.</summary>
    public Routine Start(IEnumerator<object?> steps) => Start(null, steps);

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void CallAfter(Component owner, Action action, float seconds) =>
        _calls.Add(new DelayedCall(owner, action.Method.Name, action, _clock.Time + seconds, _sequence++));

    /// <summary>An engine timer: runs <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _calls.Add(new DelayedCall(null, action.Method.Name, action, _clock.Time + seconds, _sequence++));
    }

    internal void CancelCalls(Component owner)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner)
            {
                c.Cancelled = true;
            }
        }

        _calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsCallPending(Component owner, string name) => _calls.Exists(c => c.Owner == owner && c.Name == name);

    /// <summary>Queues work from any thread; it runs on the main thread at the next routine step.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _posted.Enqueue(work);
    }

    /// <summary>Frame step 5: posted work, delayed calls that are due, then routines whose wait is over.</summary>
    internal void RunStep()
    {
        while (_posted.TryDequeue(out var work))
        {
            Guarded.Run("posted work", work);
        }

        RunDueCalls();

        foreach (var r in Snapshot())
        {
            if (r.IsRunning && r.IsDue(_clock))
            {
                r.Advance(_clock);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Frame step 9: routines that waited for the end of the frame.</summary>
    internal void RunFrameEnd()
    {
        foreach (var r in Snapshot())
        {
            if (r.IsRunning && r.Waiting is Wait.FrameEndWait && r.YieldFrame <= _clock.Frame)
            {
                r.Advance(_clock);
            }
        }
    }

    private void RunDueCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var now = _clock.Time + 1e-9;
        if (!AnyDue(now))
        {
            return;
        }

        var due = DueCalls(now);

        // Each call leaves the list as it runs, so a call can still cancel the ones due after it.
        foreach (var call in due)
        {
            if (call.Cancelled || !_calls.Remove(call) || call.Owner is { IsDestroyed: true })
            {
                continue;
            }

            Guarded.Run(call.Name, call.Action);
        }
    }

    // Apart from the caller: a lambda's captured local would cost the caller an allocation every frame.
    private List<DelayedCall> DueCalls(double now) =>
        _calls.Where(c => c.Due <= now).OrderBy(c => c.Due).ThenBy(c => c.Sequence).ToList();

    private bool AnyDue(double now)
    {
        foreach (var c in _calls)
        {
            if (c.Due <= now)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The routines as they are now, in one kept list: routines started meanwhile wait for the next step.</summary>
    private List<Routine> Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        return _snapshot;
    }

    private sealed record DelayedCall(Component? Owner, string Name, Action Action, double Due, long Sequence)
    {
        public bool Cancelled { get; set; }
    }
}
