using System.Numerics;

namespace Easel;

/// <summary>
/// What the UI needs of the graphics device to draw itself. Corners are in canvas units (lower-left, lower-right,
/// upper-right, upper-left), valid during the call only; <see cref="CanvasScale"/> turns them into pixels.
/// </summary>
public interface IUiPainter
{
    /// <summary>Pixels per canvas unit of the canvas being drawn.</summary>
    float CanvasScale { get; set; }

    /// <summary>A sprite over the quad, taking the part <paramref name="uv"/> of it; drawn at <paramref name="pixelSize"/>.</summary>
    void DrawSprite(Sprite sprite, Vector2[] corners, RectF uv, ColorF color, Vector2 pixelSize, Material? material);

    /// <summary>A plain coloured quad (panels, blockers, covers).</summary>
    void DrawSolid(Vector2[] corners, ColorF color);

    void DrawTexture(Surface texture, Vector2[] corners, RectF uv, ColorF color, Material? material);

    void DrawText(UiText text, Vector2[] corners, ColorF color, Vector2 pixelSize);

    /// <summary>Clips later draws to a rectangle in canvas units (scroll view viewports), until the matching pop.</summary>
    void PushClip(RectF canvasRect);

    void PopClip();

    /// <summary>
    /// Whether the painter has something new to show on an unchanged UI: art that arrived since the frame last
    /// drawn, or a size it must see drawn again before it asks for its art.
    /// </summary>
    bool WantsRedraw => false;
}
