namespace Easel;

/// <summary>
/// One animation of a value over time, driven by the engine clock's absolute time: its value at any moment follows
/// from the time since it started, so seeking the clock gives exact values. The start value is taken when the delay
/// is over.
/// </summary>
public abstract class Tween
{
    private Action? _done;
    private bool _begun;

    protected Tween(object target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>What the tween animates; <see cref="TweenRunner.KillAll"/> stops every tween of a target.</summary>
    public object Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Easing Easing { get; private set; } = Easing.Default;

    public bool IsAlive { get; private set; } = true;

    internal double StartTime { get; set; }

    public Tween WithDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween WithEasing(Easing easing)
    {
        Easing = easing;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, when the tween reaches its end (not when it is killed).</summary>
    public Tween WhenDone(Action action)
    {
        _done += action;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill() => IsAlive = false;

    /// <summary>Moves the tween to <paramref name="now"/>; false once it has ended.</summary>
    internal bool Update(double now)
    {
        if (!IsAlive)
        {
            return false;
        }

        var elapsed = now - StartTime - Delay;
        if (elapsed < 0)
        {
            return true;
        }

        if (!_begun)
        {
            _begun = true;
            Begin();
        }

        var t = Duration <= 0 ? 1f : (float)Math.Min(1.0, elapsed / Duration);
        Apply(t, Easings.Apply(Easing, t));
        if (t < 1f)
        {
            return true;
        }

        IsAlive = false;
        Guarded.Each($"completion of a tween of {Target}", _done);
        return false;
    }

    /// <summary>Captures the start value when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for linear progress <paramref name="t"/> and its eased form <paramref name="eased"/>.</summary>
    protected abstract void Apply(float t, float eased);
}
