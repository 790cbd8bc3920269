namespace Easel;

/// <summary>A clock that moves only when told: a fixed step per frame, or exactly to a time a test seeks.</summary>
public sealed class ManualClock : ClockBase
{
    private double? _pending;

    public ManualClock(double step = 1.0 / 60.0)
    {
        Step = step;
    }

    /// <summary>Seconds each frame advances by when nothing else was asked for.</summary>
    public double Step { get; set; }

    /// <summary>The next frame advances by <paramref name="seconds"/> instead of <see cref="Step"/>.</summary>
    public void Advance(double seconds) => _pending = seconds;

    /// <summary>The next frame lands exactly on <paramref name="time"/> (not before the current time).</summary>
    public void Seek(double time) => _pending = Math.Max(0, time - Time);

    protected override double NextDelta()
    {
        var delta = _pending ?? Step;
        _pending = null;
        return delta;
    }
}
