using System.Collections.Concurrent;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Easel;

/// <summary>
/// Turns SVG line art into pixels at a chosen size, aspect kept, centred, transparent where nothing is drawn.
/// Files are parsed once and their pictures kept: drawing a parsed picture at another size costs a fraction of
/// parsing it. The parser's document model, many times the picture's size, is let go at once.
/// </summary>
public static class SvgRasteriser
{
    private static readonly ConcurrentDictionary<string, Lazy<SKPicture?>> Parsed = new(StringComparer.Ordinal);

    public static PixelImage? RasteriseFile(string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SizeIsValid(width, height, path) || ParsedFile(path) is not { } picture)
        {
            return null;
        }

        var pixels = GC.AllocateUninitializedArray<Rgba>(width * height);
        return Draw(picture, pixels, width, height, path) ? new PixelImage(width, height, pixels) : null;
    }

    /// <summary>
    /// Draws a file into the first <paramref name="width"/> × <paramref name="height"/> pixels of a buffer the
    /// caller keeps (rows bottom first, straight alpha); false with a log line when it cannot. Reusing buffers
    /// spares the cost of fresh memory, which at page sizes is more than the drawing itself.
    /// </summary>
    public static bool RasteriseFileInto(string path, int width, int height, Rgba[] buffer)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(buffer);
        if (!SizeIsValid(width, height, path) || ParsedFile(path) is not { } picture)
        {
            return false;
        }

        if (buffer.Length < width * height)
        {
            throw new ArgumentException($"{buffer.Length} pixels cannot hold {width}x{height}", nameof(buffer));
        }

        return Draw(picture, buffer, width, height, path);
    }

    /// <summary>Parses a file now (on a loading thread, say) so that later rasterising only draws it.</summary>
    public static bool Prepare(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return ParsedFile(path) is not null;
    }

    public static PixelImage? Rasterise(string svgText, int width, int height, string what = "SVG")
    {
        ArgumentNullException.ThrowIfNull(svgText);
        if (!SizeIsValid(width, height, what))
        {
            return null;
        }

        using var svg = SvgGuard.Check(svgText, what) is { } text ? Parse(text, what) : null;
        if (svg is null)
        {
            return null;
        }

        var pixels = GC.AllocateUninitializedArray<Rgba>(width * height);
        return Draw(svg.Picture!, pixels, width, height, what) ? new PixelImage(width, height, pixels) : null;
    }

    private static bool SizeIsValid(int width, int height, string what)
    {
        if (width <= 0 || height <= 0 || width > ImageCodec.MaxSide || height > ImageCodec.MaxSide)
        {
            Log.Warn($"{what}: cannot rasterise at {width}x{height}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// The picture of a file, parsed on first use. Workers then draw the same immutable picture side by side, never
    /// asking the parser's object (which is not thread-safe).
    /// </summary>
    private static SKPicture? ParsedFile(string path)
    {
        var full = Path.GetFullPath(path);
        return Parsed.GetOrAdd(full, key => new Lazy<SKPicture?>(() => ReadAndParse(key) is { } svg ? Detached(svg) : null)).Value;
    }

    /// <summary>
    /// A copy of the parser's picture that owns itself, so the parser and its document can go: the picture is
    /// the parser's, freed with it.
    /// </summary>
    private static SKPicture Detached(SKSvg svg)
    {
        using (svg)
        {
            using var data = svg.Picture!.Serialize();
            return SKPicture.Deserialize(data);
        }
    }

    private static SKSvg? ReadAndParse(string path) => SvgGuard.ReadFile(path) is { } text ? Parse(text, path) : null;

    private static SKSvg? Parse(string svgText, string what)
    {
        try
        {
            // No DTDs and no resolver: an SVG must not pull in other files or expand entities.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var text = new StringReader(svgText);
            using var reader = XmlReader.Create(text, settings);
            var svg = SKSvg.CreateFromXmlReader(reader);
            var bounds = svg.Picture?.CullRect ?? SKRect.Empty;
            if (bounds.Width <= 0 || bounds.Height <= 0)
            {
                Log.Warn($"{what}: SVG has nothing to draw");
                svg.Dispose();
                return null;
            }

            return svg;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"{what}: SVG could not be read ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    private static unsafe bool Draw(SKPicture picture, Rgba[] pixels, int width, int height, string what)
    {
        var bounds = picture.CullRect;
        var scale = float.Min(width / bounds.Width, height / bounds.Height);

        // Skia draws straight into the caller's pixels: the canvas is flipped so that rows come out bottom first,
        // and the clear writes every pixel, so the buffer need not be zeroed first.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (Rgba* target = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)target, info.RowBytes);
            if (surface is null)
            {
                Log.Warn($"{what}: no room to rasterise at {width}x{height}");
                return false;
            }

            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(0, height);
            canvas.Scale(1, -1);
            canvas.Translate((width - (bounds.Width * scale)) / 2f, (height - (bounds.Height * scale)) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);

            // Art may reach past its view box on purpose (pattern tiles that wrap); only the box is the picture.
            canvas.ClipRect(bounds);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        Alpha.Unpremultiply(pixels.AsSpan(0, width * height));
        return true;
    }
}
