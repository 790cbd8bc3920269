using System.Text;
using SkiaSharp;

namespace Easel;

/// <summary>
/// A set of faces at one size, measuring and drawing a line as it is shown: split into runs by face and by
/// direction, each run shaped by HarfBuzz (joined Arabic letters, ligatures, kerning), the runs put in visual order.
/// Unhinted, linear widths: each system's font engine hints differently, and a hinted width can wrap a line on one
/// system that fits on another.
/// </summary>
internal sealed class TextFont : IDisposable
{
    private readonly FontFaces _faces;
    private readonly Dictionary<int, SKFont> _fonts = [];

    public TextFont(FontFaces faces, float size)
    {
        _faces = faces ?? throw new ArgumentNullException(nameof(faces));
        Size = size;
    }

    public float Size { get; }

    /// <summary>The line height and ascent (negative, up) of the faces this text uses.</summary>
    public (float Spacing, float Ascent) Metrics(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var used = new HashSet<int> { 0 };
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune))
            {
                used.Add(_faces.FaceFor(rune.Value));
            }
        }

        // A face may give its descent with the wrong sign, and a spacing shorter than its ascent and descent: the
        // line is made tall enough for both, so its letters are neither cut nor drawn below their box.
        var spacing = 0f;
        var ascent = 0f;
        var descent = 0f;
        foreach (var i in used)
        {
            var font = Font(i);
            spacing = float.Max(spacing, font.Spacing);
            ascent = float.Min(ascent, font.Metrics.Ascent);
            descent = float.Max(descent, float.Abs(font.Metrics.Descent));
        }

        return (float.Max(spacing, descent - ascent), ascent);
    }

    public float Measure(string line) => Shape(line).Sum(r => r.Advance);

    public void Draw(SKCanvas canvas, string line, float x, float baseline, SKPaint paint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var runs = Shape(line);
        if (runs.Count == 0)
        {
            return;
        }

        using var builder = new SKTextBlobBuilder();
        var pen = 0f;
        foreach (var run in runs)
        {
            var points = new SKPoint[run.Glyphs.Length];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = new SKPoint(pen + run.X[i], -run.Y[i]);
            }

            builder.AddPositionedRun(run.Glyphs, Font(run.Face), points);
            pen += run.Advance;
        }

        using var blob = builder.Build();
        if (blob is not null)
        {
            canvas.DrawText(blob, x, baseline, paint);
        }
    }

    private sealed record Run(int Face, ushort[] Glyphs, float[] X, float[] Y, float Advance);

    /// <summary>The line's runs in the order they are shown, left to right.</summary>
    private List<Run> Shape(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var runs = new List<Run>();
        if (line.Length == 0)
        {
            return runs;
        }

        var levels = Bidi.Levels(line, Bidi.IsRightToLeft(line));
        var faces = FacesOf(line);
        var pieces = new List<(int Start, int End)>();
        for (var start = 0; start < line.Length;)
        {
            var end = start + 1;
            while (end < line.Length && levels[end] == levels[start] && faces[end] == faces[start])
            {
                end++;
            }

            pieces.Add((start, end));
            start = end;
        }

        var order = Bidi.VisualOrder(pieces.Select(p => levels[p.Start]).ToList());
        foreach (var i in order)
        {
            var (start, end) = pieces[i];
            runs.Add(ShapeRun(line, start, end, faces[start], levels[start] % 2 == 1));
        }

        return runs;
    }

    /// <summary>
    /// Each UTF-16 unit's face: the first that has the character; spaces, marks and punctuation stay with the face
    /// before them when it has them, so a run is not cut at every space.
    /// </summary>
    private int[] FacesOf(string line)
    {
        var faces = new int[line.Length];
        var previous = -1;
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsLowSurrogate(line[i]) && i > 0)
            {
                faces[i] = faces[i - 1];
                continue;
            }

            var codePoint = char.IsHighSurrogate(line[i]) && i + 1 < line.Length ? char.ConvertToUtf32(line[i], line[i + 1]) : line[i];
            var follows = Bidi.KindOf(codePoint) == Bidi.Kind.Neutral && previous >= 0 && _faces[previous].Has(codePoint);
            faces[i] = follows ? previous : _faces.FaceFor(codePoint);
            previous = faces[i];
        }

        return faces;
    }

    private Run ShapeRun(string line, int start, int end, int face, bool rightToLeft)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(line, start, end - start);
        buffer.Direction = rightToLeft ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        _faces[face].Shaper.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = Size / ShapingFace.Units;
        var glyphs = new ushort[infos.Length];
        var x = new float[infos.Length];
        var y = new float[infos.Length];
        var pen = 0f;
        for (var i = 0; i < infos.Length; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            x[i] = pen + (positions[i].XOffset * scale);
            y[i] = positions[i].YOffset * scale;
            pen += positions[i].XAdvance * scale;
        }

        return new Run(face, glyphs, x, y, pen);
    }

    private SKFont Font(int face)
    {
        if (!_fonts.TryGetValue(face, out var font))
        {
            font = new SKFont(_faces[face].Typeface, Size)
            {
                Hinting = SKFontHinting.None,
                Subpixel = true,
                LinearMetrics = true,
                Embolden = _faces[face].Embolden,
            };
            _fonts[face] = font;
        }

        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            font.Dispose();
        }

        _fonts.Clear();
    }
}
