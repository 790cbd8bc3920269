namespace Easel;

/// <summary>The screen as the UI sees it: its size in pixels and the safe area (pixels, y from the bottom).</summary>
public sealed class ScreenInfo
{
    private RectF? _safeAreaOverride;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The part of the screen clear of notches and rounded corners; on the desktop the whole window.</summary>
    public RectF SafeArea => _safeAreaOverride ?? new RectF(0, 0, Width, Height);

    /// <summary>Width over height at which the landscape layouts take over.</summary>
    public const float LandscapeFrom = 4f / 3f;

    /// <summary>The narrowest and widest shapes laid out; a window beyond them is letterboxed to them.</summary>
    public const float NarrowestAspect = 9f / 21f;

    /// <summary>12:5: the monitors sold as 21:9 are a little wider (2560x1080 is 64:27, 3440x1440 is 43:18).</summary>
    public const float WidestAspect = 12f / 5f;

    public float Aspect => (float)Width / Height;

    public ScreenShape Shape => Aspect >= LandscapeFrom ? ScreenShape.Landscape : ScreenShape.Portrait;

    /// <summary>
    /// Raised after the size or the safe area changed, in the frame's input step, before any canvas is fitted or
    /// drawn: pages lay themselves out again here.
    /// </summary>
    public event Action<ScreenInfo>? Changed;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if ((width, height) == (Width, Height))
        {
            return;
        }

        Width = width;
        Height = height;
        Changed?.Invoke(this);
    }

    /// <summary>Pretends the screen has this safe area, to see the game as on a phone with a notch.</summary>
    public void OverrideSafeArea(RectF? area)
    {
        if (area == _safeAreaOverride)
        {
            return;
        }

        _safeAreaOverride = area;
        Changed?.Invoke(this);
    }
}
