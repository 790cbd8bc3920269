using Raylib_cs;

namespace Easel;

/// <summary>How fast the window's frames come.</summary>
public static class FramePacing
{
    /// <summary>Waits at the end of each frame so frames come at most <paramref name="framesPerSecond"/> a second; 0 runs flat out.</summary>
    public static void Limit(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
}
