using System.Numerics;

namespace Easel;

/// <summary>Shows a sprite, tinted (a plain panel of its colour without one); with a fill amount below 1 only that part of it shows (progress bars).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public Material? Material { get; set; }

    /// <summary>How much of the image shows, from 0 to 1, from the side <see cref="FillDirection"/> names.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>Keeps the sprite's shape, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Shows the sprite mirrored left to right (a fill then runs from the other side).</summary>
    public bool Mirrored { get; set; }

    internal override void Paint(IUiPainter painter, UiFrame frame, float groupAlpha)
    {
        if (_fill <= 0f)
        {
            return;
        }

        if (Sprite is null)
        {
            // Without a sprite the image is a plain panel of its colour.
            painter.DrawSolid(frame.Corners(CornerScratch), DrawColor(groupAlpha));
            return;
        }

        var rect = frame.Rect;
        if (PreserveAspect && rect.Height > 0)
        {
            var aspect = Sprite.Aspect;
            var w = float.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new RectF(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
        }

        var full = rect;
        var uv = Mirrored ? new RectF(1, 0, -1, 1) : new RectF(0, 0, 1, 1);
        if (_fill < 1f)
        {
            if (FillDirection == FillDirection.Horizontal)
            {
                rect = rect with { Width = rect.Width * _fill };
                uv = uv with { Width = uv.Width * _fill };
            }
            else
            {
                rect = rect with { Height = rect.Height * _fill };
                uv = uv with { Height = _fill };
            }
        }

        // Vector art is drawn at the size it has on screen: the scales of the node and its parents count.
        var corners = new UiFrame(rect, frame.ToCanvas).Corners(CornerScratch);
        painter.DrawSprite(Sprite, corners, uv, DrawColor(groupAlpha), full.Size * frame.AxisScale * painter.CanvasScale, Material);
    }
}
