namespace Easel;

/// <summary>A running step routine: a C# iterator advanced by the engine between frames.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<object?>> _stack = new();

    internal Routine(Component? owner, IEnumerator<object?> steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; }

    internal Wait? Waiting { get; set; }

    internal Routine? WaitingFor { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (_stack.Count > 0)
        {
            _stack.Pop().Dispose();
        }
    }

    /// <summary>Runs the routine up to its next wait, starting and finishing nested iterators as it goes.</summary>
    internal void Advance(IClock clock)
    {
        Waiting = null;
        WaitingFor = null;
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"routine of {Owner?.GetType().Name ?? "the engine"} failed and stops: {e}");
                Stop();
                return;
            }

            // The step may have stopped its own routine (by hiding the component it runs on, for one).
            if (!IsRunning)
            {
                return;
            }

            if (!more)
            {
                _stack.Pop().Dispose();
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                continue;
            }

            YieldFrame = clock.Frame;
            switch (top.Current)
            {
                case IEnumerator<object?> nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WaitingFor = other;
                    return;
                case Wait.SecondsWait s:
                    Waiting = s;
                    ResumeAt = clock.Time + s.Duration;
                    return;
                case Wait w:
                    Waiting = w;
                    return;
                default:
                    Waiting = Wait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>A wait condition that throws stops its routine, so it is logged once, not every frame.</summary>
    private bool Holds(Wait.UntilWait wait)
    {
        try
        {
            return wait.Condition();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"wait condition of a routine of {Owner?.GetType().Name ?? "the engine"} failed; the routine stops: {e}");
            Stop();
            return false;
        }
    }

    /// <summary>Whether the routine's wait is over at the routine step of the current frame.</summary>
    internal bool IsDue(IClock clock) => Waiting switch
    {
        _ when WaitingFor is { } other => !other.IsRunning,
        Wait.FrameEndWait => false,
        Wait.SecondsWait => clock.Frame > YieldFrame && clock.Time >= ResumeAt - 1e-9,
        Wait.UntilWait u => Holds(u),
        _ => clock.Frame > YieldFrame,
    };
}
