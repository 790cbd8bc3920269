namespace Easel;

/// <summary>
/// A window's or a screen's place on the desktop: its top-left corner (desktop pixels, y down, as the system counts
/// them) and its size.
/// </summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;

    /// <summary>The part of this place that lies in <paramref name="other"/>; null when none does.</summary>
    public WindowPlace? Meet(WindowPlace other)
    {
        var (x, y) = (Math.Max(X, other.X), Math.Max(Y, other.Y));
        var (right, bottom) = (Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return right > x && bottom > y ? new WindowPlace(x, y, right - x, bottom - y) : null;
    }

    /// <summary>A place of this size centred on <paramref name="screen"/>.</summary>
    public static WindowPlace CentredOn(WindowPlace screen, int width, int height) =>
        new(screen.X + ((screen.Width - width) / 2), screen.Y + ((screen.Height - height) / 2), width, height);
}
