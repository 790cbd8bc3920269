namespace Easel;

/// <summary>The screen as the UI sees it: its size in pixels and the safe area (pixels, y from the bottom).</summary>
public sealed class ScreenInfo
{
    private RectF? _safeAreaOverride;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The part of the screen clear of notches and rounded corners; on the desktop the whole window.</summary>
    public RectF SafeArea => _safeAreaOverride ?? new RectF(0, 0, Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Pretends the screen has this safe area, to see the game as on a phone with a notch.</summary>
    public void OverrideSafeArea(RectF? area) => _safeAreaOverride = area;
}
