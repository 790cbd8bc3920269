using System.Numerics;

namespace Easel;

/// <summary>
/// Where the game's frame sits in the window: the whole window while its shape is one the layouts know, else the
/// largest frame of the nearest such shape, centred, with bars on the sides or above and below. Positions are pixels,
/// y from the bottom.
/// </summary>
public readonly record struct Letterbox(RectF Area, float Scale)
{
    /// <summary>
    /// The frame for a window of that many pixels: the window itself from <see cref="ScreenInfo.NarrowestAspect"/> to
    /// <see cref="ScreenInfo.WidestAspect"/>; beyond, the largest frame of the nearer of the two that fits inside it.
    /// </summary>
    public static (int Width, int Height) FrameIn(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var aspect = (float)width / height;
        if (aspect > ScreenInfo.WidestAspect)
        {
            return (Math.Max(1, (int)(height * ScreenInfo.WidestAspect)), height);
        }

        return aspect < ScreenInfo.NarrowestAspect ? (width, Math.Max(1, (int)(width / ScreenInfo.NarrowestAspect))) : (width, height);
    }

    /// <summary>The frame of <paramref name="frame"/> pixels inside a window of <paramref name="window"/> pixels.</summary>
    public static Letterbox Fit(Vector2 frame, Vector2 window)
    {
        if (frame.X <= 0 || frame.Y <= 0 || window.X <= 0 || window.Y <= 0)
        {
            return new Letterbox(new RectF(0, 0, float.Max(0, frame.X), float.Max(0, frame.Y)), 1f);
        }

        if (frame == window)
        {
            return new Letterbox(new RectF(0, 0, frame.X, frame.Y), 1f);
        }

        // Bars of whole pixels: the frame's own pixels then meet the window's.
        var scale = float.Min(window.X / frame.X, window.Y / frame.Y);
        var size = frame * scale;
        return new Letterbox(new RectF(float.Floor((window.X - size.X) / 2f), float.Floor((window.Y - size.Y) / 2f), size.X, size.Y), scale);
    }

    /// <summary>Whether the frame covers the window pixel for pixel.</summary>
    public bool IsExact(int windowWidth, int windowHeight) => Scale == 1f && Area == new RectF(0, 0, windowWidth, windowHeight);

    /// <summary>A window position as a position in the frame (outside the frame when it falls on a bar).</summary>
    public Vector2 ToFrame(Vector2 windowPoint) => (windowPoint - Area.Min) / Scale;

    /// <summary>A rectangle of the frame as the window's pixels.</summary>
    public RectF ToWindow(RectF frameRect) =>
        new(Area.X + (frameRect.X * Scale), Area.Y + (frameRect.Y * Scale), frameRect.Width * Scale, frameRect.Height * Scale);
}
