using System.Numerics;

namespace Easel;

/// <summary>
/// The root of a UI tree. UI units are reference units: the canvas is <see cref="ReferenceResolution"/> tall and
/// as wide as the screen's shape makes it, and one unit is <see cref="Scale"/> pixels.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The height of every screen in UI units; the width follows the screen's shape (1080 at 9:16).</summary>
    public const float ReferenceHeight = 1920f;

    public const float ReferenceWidth = 1080f;

    public Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Pixels per UI unit, so the canvas matches the screen's height.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>The canvas in UI units.</summary>
    public RectF Rect { get; private set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>The size in UI units of a canvas of the reference height on <paramref name="screen"/>.</summary>
    public static Vector2 UnitsOf(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return new Vector2(screen.Width * ReferenceHeight / screen.Height, ReferenceHeight);
    }

    /// <summary>Drawn after canvases of a lower order.</summary>
    public int Order { get; set; }

    public void Fit(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Scale = screen.Height / ReferenceResolution.Y;
        Rect = new RectF(0, 0, screen.Width / Scale, ReferenceResolution.Y);
    }

    public Vector2 PixelsToUnits(Vector2 pixels) => pixels / Scale;
}
