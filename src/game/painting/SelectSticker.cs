using Easel;

namespace ColoringBook.Painting;

/// <summary>A sticker swatch: choosing it stamps its sticker from then on and makes it dance ("Star").</summary>
public sealed class SelectSticker : Component
{
    /// <summary>Shows the sticker.</summary>
    public UiImage? image;

    /// <summary>The sticker a choice sends; this swatch's own texture.</summary>
    public GpuTexture? StickerTex;

    /// <summary>The paint material.</summary>
    public Material? Mat;

    /// <summary>Shows <paramref name="sprite"/> and keeps it as the sticker a choice sends to <paramref name="m"/>.</summary>
    public void SetImage(Sprite sprite, Material m)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Mat = m;
        if (Picture is { } picture)
        {
            picture.Sprite = sprite;
        }

        if (Engine?.Services.Find<IGraphicsDevice>() is { } device && SwatchArt.Pixels(sprite, SwatchArt.StickerSide) is { } pixels)
        {
            StickerTex?.Release();
            StickerTex = device.CreateTexture(pixels, $"sticker {sprite.Name}");
        }
    }

    /// <summary>The swatch's toggle changed: on, it is the chosen sticker; off, another was chosen.</summary>
    public void onClick(bool state)
    {
        if (!state)
        {
            Star(false);
            return;
        }

        if (DrawManager.instance is not { } page)
        {
            return;
        }

        Mat = page._blitMaterial;
        page.mode = Mode.Draw;
        SwatchClick.Play(this);
        if (Mat is not null && StickerTex is not null)
        {
            Mat.SetTexture("_BrushTex", StickerTex);
        }

        Star(true);
    }

    protected override void OnDiscarded() => StickerTex?.Release();

    private void Star(bool on) => Node.Get<UiAnimator>()?.SetFlag("Star", on);

    private UiImage? Picture => image ??= Node.Get<UiImage>();
}
