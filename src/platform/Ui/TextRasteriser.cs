using SkiaSharp;

namespace Easel;

/// <summary>Lays a text out in a box (alignment, word wrap, shrinking to fit) and draws it white on transparent, for tinting.</summary>
internal static class TextRasteriser
{
    /// <summary>Below this many pixels a text is not shrunk further, fitting or not.</summary>
    private const float SmallestPx = 6f;

    public static PixelImage? Rasterise(string text, SKTypeface face, float sizePx, int width, int height, TextAlign align, bool wrap, bool shrink = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || sizePx <= 0)
        {
            return null;
        }

        // Unhinted, linear widths: each system's font engine hints differently, and a hinted width can wrap a line
        // on one system that fits on another.
        var size = shrink ? FittingSize(text, face, sizePx, width, height, wrap) : sizePx;
        using var font = Font(face, size);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var lines = Lines(text, font, wrap ? width : float.MaxValue, breakWords: shrink);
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

    /// <summary>The font text is laid out and drawn with: the same widths on every system.</summary>
    internal static SKFont Font(SKTypeface face, float size) =>
        new(face, size) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };

    /// <summary>
    /// The largest size, up to <paramref name="sizePx"/>, at which the text's lines fit the width and the height;
    /// wrapped, a word too long for the width is broken rather than the whole text made smaller for it.
    /// </summary>
    internal static float FittingSize(string text, SKTypeface face, float sizePx, int width, int height, bool wrap)
    {
        for (var size = sizePx; ; size *= 0.95f)
        {
            using var font = Font(face, size);
            var lines = Lines(text, font, wrap ? width : float.MaxValue, breakWords: true);
            if (size <= SmallestPx || (lines.Count * font.Spacing <= height && lines.TrueForAll(l => font.MeasureText(l) <= width)))
            {
                return size;
            }
        }
    }

    /// <summary>
    /// Splits on line breaks, then wraps words at the width; a word longer than the width stands alone, or, with
    /// <paramref name="breakWords"/>, is broken where it reaches the edge.
    /// </summary>
    internal static List<string> Lines(string text, SKFont font, float maxWidth, bool breakWords = false)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var current = "";
            foreach (var whole in paragraph.Split(' '))
            {
                var word = whole;
                while (breakWords && word.Length > 1 && font.MeasureText(word) > maxWidth)
                {
                    var head = Fitting(word, font, maxWidth);
                    if (head >= word.Length)
                    {
                        break;
                    }

                    if (current.Length > 0)
                    {
                        lines.Add(current);
                        current = "";
                    }

                    lines.Add(word[..head]);
                    word = word[head..];
                }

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

    /// <summary>
    /// How many characters of a word go on a line of that width: up to the last '-', '_', '/' or '.' that fits, else
    /// as many as fit; at least one, and never half of a surrogate pair.
    /// </summary>
    private static int Fitting(string word, SKFont font, float maxWidth)
    {
        var n = 1;
        while (n < word.Length && font.MeasureText(word[..(n + 1)]) <= maxWidth)
        {
            n++;
        }

        var joint = word.LastIndexOfAny(['-', '_', '/', '.'], n - 1);
        if (joint > 0)
        {
            return joint + 1;
        }

        if (n < word.Length && char.IsLowSurrogate(word[n]))
        {
            n = n > 1 ? n - 1 : n + 1;
        }

        return n;
    }
}
