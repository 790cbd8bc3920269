using System.Numerics;

namespace Easel;

/// <summary>
/// Where the game's frame, laid out once at the window's first size, sits in the window as it is now: scaled to fit
/// whole and centred, with bars on the sides or above and below. Positions are pixels, y from the bottom.
/// </summary>
public readonly record struct Letterbox(RectF Area, float Scale)
{
    /// <summary>The frame of <paramref name="frame"/> pixels inside a window of <paramref name="window"/> pixels.</summary>
    public static Letterbox Fit(Vector2 frame, Vector2 window)
    {
        if (frame.X <= 0 || frame.Y <= 0 || window.X <= 0 || window.Y <= 0)
        {
            return new Letterbox(new RectF(0, 0, float.Max(0, frame.X), float.Max(0, frame.Y)), 1f);
        }

        var scale = float.Min(window.X / frame.X, window.Y / frame.Y);
        var size = frame * scale;
        return new Letterbox(new RectF((window.X - size.X) / 2f, (window.Y - size.Y) / 2f, size.X, size.Y), scale);
    }

    /// <summary>A window position as a position in the frame (outside the frame when it falls on a bar).</summary>
    public Vector2 ToFrame(Vector2 windowPoint) => (windowPoint - Area.Min) / Scale;

    /// <summary>A rectangle of the frame as the window's pixels.</summary>
    public RectF ToWindow(RectF frameRect) =>
        new(Area.X + (frameRect.X * Scale), Area.Y + (frameRect.Y * Scale), frameRect.Width * Scale, frameRect.Height * Scale);
}
