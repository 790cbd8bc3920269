using System.Collections.Concurrent;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Easel;

/// <summary>
/// Turns SVG line art into pixels at a chosen size, aspect kept, centred, transparent where nothing is drawn.
/// Files are parsed once and kept: drawing a parsed picture at another size costs a fraction of parsing it.
/// </summary>
public static class SvgRasteriser
{
    private static readonly ConcurrentDictionary<string, Lazy<SKSvg?>> Parsed = new(StringComparer.Ordinal);

    public static PixelImage? RasteriseFile(string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SizeIsValid(width, height, path) || ParsedFile(path) is not { } svg)
        {
            return null;
        }

        return Draw(svg, width, height, path);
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
        return svg is null ? null : Draw(svg, width, height, what);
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

    private static SKSvg? ParsedFile(string path)
    {
        var full = Path.GetFullPath(path);
        return Parsed.GetOrAdd(full, key => new Lazy<SKSvg?>(() => ReadAndParse(key))).Value;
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

    private static PixelImage? Draw(SKSvg svg, int width, int height, string what)
    {
        var picture = svg.Picture!;
        var bounds = picture.CullRect;
        var scale = float.Min(width / bounds.Width, height / bounds.Height);
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
        if (surface is null)
        {
            Log.Warn($"{what}: no room to rasterise at {width}x{height}");
            return null;
        }

        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate((width - (bounds.Width * scale)) / 2f, (height - (bounds.Height * scale)) / 2f);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);

        // Art may reach past its view box on purpose (pattern tiles that wrap); only the box is the picture.
        canvas.ClipRect(bounds);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var topFirst = new Rgba[width * height];
        unsafe
        {
            fixed (Rgba* target = topFirst)
            {
                if (!surface.ReadPixels(straight, (IntPtr)target, straight.RowBytes, 0, 0))
                {
                    Log.Warn($"{what}: SVG pixels could not be read back");
                    return null;
                }
            }
        }

        return new PixelImage(width, height, ImageCodec.FlipRows(topFirst, width, height));
    }
}
