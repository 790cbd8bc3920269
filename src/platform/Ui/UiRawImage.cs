namespace Easel;

/// <summary>Shows a texture (a stored picture, a render target) over its rectangle.</summary>
public sealed class UiRawImage : UiGraphic
{
    public Surface? Texture { get; set; }

    public RectF Uv { get; set; } = new(0, 0, 1, 1);

    public Material? Material { get; set; }

    internal override void Paint(IUiPainter painter, UiFrame frame, float groupAlpha)
    {
        if (Texture is not null)
        {
            painter.DrawTexture(Texture, frame.Corners(CornerScratch), Uv, DrawColor(groupAlpha), Material);
        }
    }
}
