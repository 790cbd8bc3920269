using SkiaSharp;

namespace Easel;

/// <summary>Lays a text out in a box (alignment, word wrap) and draws it white on transparent, for tinting.</summary>
internal static class TextRasteriser
{
    public static PixelImage? Rasterise(string text, SKTypeface face, float sizePx, int width, int height, TextAlign align, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || sizePx <= 0)
        {
            return null;
        }

        // Unhinted, linear widths: each system's font engine hints differently, and a hinted width can wrap a line
        // on one system that fits on another.
        using var font = new SKFont(face, sizePx) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var lines = Lines(text, font, wrap ? width : float.MaxValue);
        var lineHeight = font.Spacing;
        var block = lines.Count * lineHeight;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var column = (int)align % 3;
            var row = (int)align / 3;
            var top = row switch
            {
                0 => 0f,
                1 => (height - block) / 2f,
                _ => height - block,
            };
            for (var i = 0; i < lines.Count; i++)
            {
                var w = font.MeasureText(lines[i]);
                var x = column switch
                {
                    0 => 0f,
                    1 => (width - w) / 2f,
                    _ => width - w,
                };
                var baseline = top + (i * lineHeight) - font.Metrics.Ascent;
                canvas.DrawText(lines[i], x, baseline, SKTextAlign.Left, font, paint);
            }
        }

        // Skia's rows run top to bottom; ours bottom to top.
        var pixels = new Rgba[width * height];
        var bytes = bitmap.Bytes;
        for (var y = 0; y < height; y++)
        {
            var src = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++)
            {
                var o = src + (x * 4);
                pixels[(y * width) + x] = new Rgba(bytes[o], bytes[o + 1], bytes[o + 2], bytes[o + 3]);
            }
        }

        return new PixelImage(width, height, pixels);
    }

    /// <summary>Splits on line breaks, then wraps words at the width (a word longer than the width stands alone).</summary>
    internal static List<string> Lines(string text, SKFont font, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && font.MeasureText(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
