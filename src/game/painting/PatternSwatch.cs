using Easel;

namespace ColoringBook.Painting;

/// <summary>A pattern swatch: a tap paints with its pattern from then on.</summary>
public sealed class PatternSwatch : Component
{
    /// <summary>The page the swatch paints on; a swatch without one does nothing.</summary>
    public PaintPage? Page;

    /// <summary>Shows the pattern.</summary>
    public UiRawImage? Picture;

    /// <summary>The pattern a tap sends: this swatch's own texture, a tile of the size it repeats at.</summary>
    public GpuTexture? Pattern { get; private set; }

    /// <summary>Makes the pattern's tile from <paramref name="sprite"/> and shows it.</summary>
    public void Show(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (Engine?.Services.Find<IGraphicsDevice>() is not { } device || SwatchArt.Pixels(sprite, SwatchArt.PatternSide) is not { } pixels)
        {
            return;
        }

        Pattern?.Release();
        Pattern = device.CreateTexture(pixels, $"pattern {sprite.Name}");
        if ((Picture ??= Node.Get<UiRawImage>()) is { } picture)
        {
            picture.Texture = Pattern;
        }
    }

    /// <summary>The swatch was tapped.</summary>
    public void OnTap() => Page?.SelectPattern(Pattern);

    protected override void OnDiscarded() => Pattern?.Release();
}
