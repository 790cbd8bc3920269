using System.Collections.Concurrent;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The pattern tiles and stickers as pixels, drawn on a worker once the pages are built (not behind the splash's
/// bar: no list needs them before a picture is open), so the swatch lists are made without a hitch the first time
/// their tool is picked. A picture not drawn ahead is drawn when it is first asked for.
/// </summary>
public static class SwatchArt
{
    /// <summary>Side in pixels of a pattern tile: the size it repeats at on the canvas.</summary>
    public const int PatternSide = CatalogueLoader.PatternSide;

    /// <summary>Side in pixels of a sticker's texture: it is stamped at up to twice the sticker radius.</summary>
    public const int StickerSide = CatalogueLoader.StickerSide;

    // Lazy: workers that ask for one picture at once draw it once, and one that cannot be drawn is logged once.
    private static readonly ConcurrentDictionary<(string Name, int Side), Lazy<PixelImage?>> Drawn = new();

    /// <summary>Draws the picture now (any thread) so <see cref="Pixels"/> finds it.</summary>
    public static void Prepare(Sprite? sprite, int side)
    {
        if (sprite is not null)
        {
            _ = Pixels(sprite, side);
        }
    }

    /// <summary>Draws the pictures one after another on a worker, so <see cref="Pixels"/> finds them.</summary>
    public static void PrepareLater(IReadOnlyList<(Sprite? Sprite, int Side)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        _ = Task.Run(() =>
        {
            foreach (var (sprite, side) in pictures)
            {
                Prepare(sprite, side);
            }
        });
    }

    /// <summary>The picture's pixels at <paramref name="side"/> × <paramref name="side"/>; null (logged) when it cannot be drawn.</summary>
    public static PixelImage? Pixels(Sprite sprite, int side)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Drawn.GetOrAdd((sprite.Path ?? sprite.Name, side), _ => new Lazy<PixelImage?>(() => Draw(sprite, side))).Value;
    }

    private static PixelImage? Draw(Sprite sprite, int side)
    {
        // Bitmaps too are kept at the size they are shown: a big file costs its decode, not its pixels for the run.
        var image = sprite.Pixels is { } pixels ? ImageCodec.Fit(pixels, side, side)
            : sprite.Path is { } path ? SvgRasteriser.RasteriseFile(path, side, side) : null;
        if (image is null)
        {
            Log.Warn($"swatch picture {sprite.Name} cannot be drawn");
        }

        return image;
    }
}
