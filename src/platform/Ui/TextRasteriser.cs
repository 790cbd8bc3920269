using SkiaSharp;

namespace Easel;

/// <summary>
/// Lays a text out in a box (alignment, line breaks that suit its script, shrinking to fit) and draws it shaped,
/// white on transparent, for tinting.
/// </summary>
internal static class TextRasteriser
{
    /// <summary>Below this many pixels a text is not shrunk further, fitting or not.</summary>
    private const float SmallestPx = 6f;

    public static PixelImage? Rasterise(string text, FontFaces faces, float sizePx, int width, int height, TextAlign align, bool wrap, bool shrink = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || sizePx <= 0)
        {
            return null;
        }

        ArgumentNullException.ThrowIfNull(faces);
        var size = shrink ? FittingSize(text, faces, sizePx, width, height, wrap) : sizePx;
        using var font = new TextFont(faces, size);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var lines = Lines(text, font, wrap ? width : float.MaxValue, breakWords: shrink);
        var (lineHeight, ascent) = font.Metrics(text);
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
                var w = font.Measure(lines[i]);
                var x = column switch
                {
                    0 => 0f,
                    1 => (width - w) / 2f,
                    _ => width - w,
                };
                font.Draw(canvas, lines[i], x, top + (i * lineHeight) - ascent, paint);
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

    /// <summary>
    /// The largest size, up to <paramref name="sizePx"/>, at which the text's lines fit the width and the height;
    /// wrapped, a word too long for the width is broken rather than the whole text made smaller for it.
    /// </summary>
    internal static float FittingSize(string text, FontFaces faces, float sizePx, int width, int height, bool wrap)
    {
        for (var size = sizePx; ; size *= 0.95f)
        {
            using var font = new TextFont(faces, size);
            var lines = Lines(text, font, wrap ? width : float.MaxValue, breakWords: true);
            if (size <= SmallestPx || (lines.Count * font.Metrics(text).Spacing <= height && lines.TrueForAll(l => font.Measure(l) <= width)))
            {
                return size;
            }
        }
    }

    /// <summary>
    /// Splits on line breaks, then wraps at the width where the script allows a break (<see cref="LineBreaks"/>);
    /// a piece longer than the width stands alone, or, with <paramref name="breakWords"/>, is broken where it
    /// reaches the edge.
    /// </summary>
    internal static List<string> Lines(string text, TextFont font, float maxWidth, bool breakWords = false)
    {
        ArgumentNullException.ThrowIfNull(font);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var current = "";
            foreach (var whole in LineBreaks.Pieces(paragraph))
            {
                var piece = whole;
                while (breakWords && piece.TrimEnd().Length > 1 && font.Measure(piece.TrimEnd()) > maxWidth)
                {
                    var head = Fitting(piece.TrimEnd(), font, maxWidth);
                    if (head >= piece.TrimEnd().Length)
                    {
                        break;
                    }

                    if (current.Length > 0)
                    {
                        lines.Add(current.TrimEnd());
                        current = "";
                    }

                    lines.Add(piece[..head]);
                    piece = piece[head..];
                }

                var candidate = current + piece;
                if (current.Length > 0 && font.Measure(candidate.TrimEnd()) > maxWidth)
                {
                    lines.Add(current.TrimEnd());
                    current = piece;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current.TrimEnd());
        }

        return lines;
    }

    /// <summary>
    /// How many characters of a word go on a line of that width: up to the last '-', '_', '/' or '.' that fits, else
    /// as many as fit; at least one, and never half of a surrogate pair.
    /// </summary>
    private static int Fitting(string word, TextFont font, float maxWidth)
    {
        var n = 1;
        while (n < word.Length && font.Measure(word[..(n + 1)]) <= maxWidth)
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
