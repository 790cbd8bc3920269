using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Easel;

/// <summary>Turns SVG line art into pixels at a chosen size, aspect kept, centred, transparent where nothing is drawn.</summary>
public static class SvgRasteriser
{
    public static PixelImage? RasteriseFile(string path, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"SVG {path} cannot be read ({e.Message})");
            return null;
        }

        return Rasterise(text, width, height, path);
    }

    public static PixelImage? Rasterise(string svgText, int width, int height, string what = "SVG")
    {
        ArgumentNullException.ThrowIfNull(svgText);
        if (width <= 0 || height <= 0 || width > ImageCodec.MaxSide || height > ImageCodec.MaxSide)
        {
            Log.Warn($"{what}: cannot rasterise at {width}x{height}");
            return null;
        }

        try
        {
            return Render(svgText, width, height, what);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn($"{what}: SVG could not be drawn ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    private static PixelImage? Render(string svgText, int width, int height, string what)
    {
        // No DTDs and no resolver: an SVG must not pull in other files or expand entities.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var text = new StringReader(svgText);
        using var reader = XmlReader.Create(text, settings);
        using var svg = SKSvg.CreateFromXmlReader(reader);
        var picture = svg.Picture;
        var bounds = picture?.CullRect ?? SKRect.Empty;
        if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
        {
            Log.Warn($"{what}: SVG has nothing to draw");
            return null;
        }

        var scale = float.Min(width / bounds.Width, height / bounds.Height);
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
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
