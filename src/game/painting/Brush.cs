using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// What a touch lays down and how far it reaches: the tool in use, the chosen colour (glitter or plain), pattern
/// and sticker, and the brush size. It is the one writer of the paint material's inputs.
/// </summary>
public sealed class Brush
{
    private static readonly int[] SizeSteps = [10, 15, 25];

    /// <summary>The brush sizes the size button goes through, in canvas pixels.</summary>
    public static IReadOnlyList<int> Sizes => SizeSteps;

    /// <summary>A sticker's radius in canvas pixels.</summary>
    public const int StickerRadius = 40;

    private readonly Material _material;
    private (int Width, int Height) _canvas = (1, 1);

    /// <param name="material">The paint material.</param>
    /// <param name="colour">The colour in force until one is chosen.</param>
    /// <param name="glitter">Whether that colour glitters.</param>
    public Brush(Material material, ColorF colour, bool glitter)
    {
        ArgumentNullException.ThrowIfNull(material);
        _material = material;
        ChooseColour(colour, glitter);
    }

    public Material Material => _material;

    public PaintTool Tool { get; private set; } = PaintTool.Brush;

    public ColorF Colour { get; private set; }

    /// <summary>Whether the chosen colour glitters; it stays so through pattern and sticker painting.</summary>
    public bool Glitter { get; private set; }

    /// <summary>The brush size last chosen; strokes come back to it after fills and stickers.</summary>
    public int Size { get; private set; } = SizeSteps[0];

    public PaintKind Kind => Tool.Paint == PaintKind.Colour && Glitter ? PaintKind.Glitter : Tool.Paint;

    /// <summary>How far from a segment paint reaches: the brush size, a sticker's radius, or past the canvas for a fill.</summary>
    public int Radius => Tool.Touch switch
    {
        TouchStyle.Stroke => Size,
        TouchStyle.Stamp => StickerRadius,
        _ => _canvas.Width * _canvas.Height,
    };

    /// <summary>The canvas's size in pixels, which a fill's reach is made from.</summary>
    public void Fit(int width, int height) => _canvas = (width, height);

    public void Use(PaintTool tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        Tool = tool;
        UseKind();
    }

    public void ChooseColour(ColorF colour, bool glitter)
    {
        Colour = colour;
        Glitter = glitter;
        UseKind();
        _material.Set(ShaderInput.Colour, colour);
    }

    // A material that fell back to the plain shader has one pass: it was logged once when it was made.
    private void UseKind()
    {
        if (!_material.IsFallback)
        {
            _material.Pass = (int)Kind;
        }
    }

    public void ChoosePattern(Surface pattern) => _material.Set(ShaderInput.Pattern, pattern);

    public void ChooseSticker(Surface sticker) => _material.Set(ShaderInput.Sticker, sticker);

    /// <summary>The next brush size, 10 → 15 → 25 → 10; returns its place in <see cref="Sizes"/>.</summary>
    public int NextSize()
    {
        var next = (Array.IndexOf(SizeSteps, Size) + 1) % SizeSteps.Length;
        Size = SizeSteps[next];
        return next;
    }

    /// <summary>A tap's region and place, in force for the whole touch.</summary>
    public void Tap(Surface regionMask, Vector2 at)
    {
        _material.Set(ShaderInput.RegionMask, regionMask);
        _material.Set(ShaderInput.TapPosition, at);
    }

    /// <summary>
    /// Sets up one segment from <paramref name="from"/> (the newer end) to <paramref name="to"/>, and returns the
    /// box it can paint: every pixel within the radius of it, inside the canvas.
    /// </summary>
    public PixelRect Segment(Vector2 from, Vector2 to, Surface? lineDrawing)
    {
        if (lineDrawing is not null)
        {
            _material.Set(ShaderInput.LineDrawing, lineDrawing);
        }

        _material.Set(ShaderInput.SegmentFrom, from);
        _material.Set(ShaderInput.Colour, Colour);
        _material.Set(ShaderInput.SegmentTo, to);
        _material.Set(ShaderInput.Radius, Radius);

        var (width, height) = _canvas;
        float radius = Radius;
        var left = (int)float.Floor(Math.Clamp(Math.Min(from.X, to.X) - radius, 0, width));
        var bottom = (int)float.Floor(Math.Clamp(Math.Min(from.Y, to.Y) - radius, 0, height));
        var right = (int)float.Ceiling(Math.Clamp(Math.Max(from.X, to.X) + radius, 0, width));
        var top = (int)float.Ceiling(Math.Clamp(Math.Max(from.Y, to.Y) + radius, 0, height));
        return new PixelRect(left, bottom, right - left, top - bottom);
    }
}
