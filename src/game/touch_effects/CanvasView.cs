using System.Numerics;

namespace ColoringBook.TouchEffects;

/// <summary>
/// How the picture is looked at on the paint page, shared by the page, the zoom, the pan and the zoom buttons:
/// whether touches navigate instead of painting, the camera size wanted and the pinch and drag under way.
/// </summary>
public sealed class CanvasView
{
    /// <summary>Touches zoom and pan instead of painting: from a pinch or a zoom step until a tool or swatch is picked.</summary>
    public bool Zooming { get; set; }

    /// <summary>The paint page is on screen: only then do the zoom and pan take input and ease the camera.</summary>
    public bool PageShown { get; set; }

    /// <summary>The camera's size at start, where a reset goes back to.</summary>
    public float StartSize { get; set; }

    /// <summary>The camera size the zoom eases towards.</summary>
    public float WantedSize { get; set; }

    /// <summary>Two fingers are pinching; the pan leaves single touches alone meanwhile.</summary>
    public bool Pinching { get; set; }

    /// <summary>A pinch began; the pan takes the next move of a finger left down as a new start.</summary>
    public bool PinchStarted { get; set; }

    /// <summary>The pan takes drag input (not while a zoom button is held).</summary>
    public bool PanAllowed { get; set; }

    /// <summary>A drag of the view is under way.</summary>
    public bool Dragging { get; set; }

    /// <summary>
    /// The point a wheel zoom is made at: the picture's point (world units) that stays under the screen point (pixels)
    /// while the camera eases to the wanted size; null for a zoom about the middle of the view.
    /// </summary>
    public (Vector2 Screen, Vector2 World)? ZoomPoint { get; set; }

    /// <summary>The wanted size back to the starting size; the camera eases back.</summary>
    public void ResetZoom()
    {
        WantedSize = StartSize;
        ZoomPoint = null;
    }

    /// <summary>
    /// Where an orthographic camera of half-height <paramref name="size"/> over a viewport of
    /// <paramref name="viewport"/> pixels must be centred for the world point to show at the screen point.
    /// </summary>
    public static Vector2 CentreKeeping(Vector2 world, Vector2 screen, Vector2 viewport, float size)
    {
        var aspect = viewport.Y > 0 ? viewport.X / viewport.Y : 1f;
        var fromCentre = new Vector2(viewport.X > 0 ? (screen.X / viewport.X * 2) - 1 : 0, viewport.Y > 0 ? (screen.Y / viewport.Y * 2) - 1 : 0);
        return new Vector2(world.X - (fromCentre.X * size * aspect), world.Y - (fromCentre.Y * size));
    }
}
