using Easel;

namespace ColoringBook.Painting;

/// <summary>A sticker swatch: choosing it stamps its sticker from then on and makes it dance ("Star").</summary>
public sealed class StickerSwatch : Component
{
    /// <summary>The page the swatch paints on; a swatch without one does nothing.</summary>
    public PaintPage? Page;

    /// <summary>Shows the sticker.</summary>
    public UiImage? Picture;

    /// <summary>The sticker a choice sends: this swatch's own texture.</summary>
    public GpuTexture? Sticker { get; private set; }

    /// <summary>Shows <paramref name="sprite"/> and makes the texture it stamps.</summary>
    public void Show(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if ((Picture ??= Node.Get<UiImage>()) is { } picture)
        {
            picture.Sprite = sprite;
        }

        if (Engine?.Services.Find<IGraphicsDevice>() is { } device && SwatchArt.Pixels(sprite, SwatchArt.StickerSide) is { } pixels)
        {
            Sticker?.Release();
            Sticker = device.CreateTexture(pixels, $"sticker {sprite.Name}");
        }
    }

    /// <summary>The swatch's toggle changed: on, it is the chosen sticker; off, another was chosen.</summary>
    public void Chosen(bool on)
    {
        if (!on)
        {
            Star(false);
            return;
        }

        if (Page is not { } page)
        {
            return;
        }

        page.SelectSticker(Sticker);
        Star(true);
    }

    protected override void OnDiscarded() => Sticker?.Release();

    private void Star(bool on) => Node.Get<UiAnimator>()?.SetFlag("Star", on);
}
