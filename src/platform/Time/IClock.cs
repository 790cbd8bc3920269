namespace Easel;

/// <summary>The engine's time, advanced once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started, at the current frame.</summary>
    double Time { get; }

    /// <summary>Seconds between the previous frame and this one.</summary>
    float FrameTime { get; }

    /// <summary>The frame time smoothed over recent frames, steadier than <see cref="FrameTime"/>.</summary>
    float SmoothFrameTime { get; }

    long Frame { get; }

    void NextFrame();
}
