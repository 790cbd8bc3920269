using System.Diagnostics;
using Raylib_cs;

namespace Easel;

/// <summary>How fast the window's frames come.</summary>
public static class FramePacing
{
    private static int _framesPerSecond;
    private static long _frameEnded = Stopwatch.GetTimestamp();

    /// <summary>Waits at the end of each frame so frames come at most <paramref name="framesPerSecond"/> a second; 0 runs flat out.</summary>
    public static void Limit(int framesPerSecond)
    {
        _framesPerSecond = Math.Max(0, framesPerSecond);
        Raylib.SetTargetFPS(_framesPerSecond);
    }

    /// <summary>
    /// Ends a frame that is not drawn: the rest of the frame's time is slept, not spun, so a still page costs next to
    /// nothing, and then the window's events are taken in (a drawn frame's swap does it otherwise). Taken in before
    /// the sleep, a press that came during it would wait a whole frame more to be seen.
    /// </summary>
    public static void Rest()
    {
        if (_framesPerSecond > 0)
        {
            var left = TimeSpan.FromSeconds(1.0 / _framesPerSecond) - Stopwatch.GetElapsedTime(_frameEnded);
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }

        Raylib.PollInputEvents();
        FrameEnded();
    }

    /// <summary>Where the next frame's time is counted from: the end of a drawn frame's swap, or of a rest.</summary>
    internal static void FrameEnded() => _frameEnded = Stopwatch.GetTimestamp();
}
