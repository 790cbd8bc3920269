using System.Numerics;

namespace Easel;

/// <summary>
/// The root of a UI tree. UI units are reference units: the canvas is <see cref="ReferenceResolution"/> tall and
/// as wide as the screen's shape makes it, and one unit is <see cref="Scale"/> pixels.
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Pixels per UI unit, so the canvas matches the screen's height.</summary>
    public float Scale { get; private set; } = 0.5f;

    /// <summary>The canvas in UI units.</summary>
    public RectF Rect { get; private set; } = new(0, 0, 1080, 1920);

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
