namespace Easel;

/// <summary>Frame counting and smoothing shared by the real and manual clocks.</summary>
public abstract class ClockBase : IClock
{
    private const float Smoothing = 0.2f;
    private bool _first = true;

    public double Time { get; private set; }

    public float FrameTime { get; private set; }

    public float SmoothFrameTime { get; private set; }

    public long Frame { get; private set; }

    public void NextFrame()
    {
        var delta = Math.Max(0, NextDelta());
        Time += delta;
        FrameTime = (float)delta;
        SmoothFrameTime = _first ? FrameTime : SmoothFrameTime + (Smoothing * (FrameTime - SmoothFrameTime));
        _first = false;
        Frame++;
    }

    /// <summary>Seconds the coming frame advances time by.</summary>
    protected abstract double NextDelta();
}
