using ColoringBook.Sound;

namespace ColoringBook.Painting;

/// <summary>
/// One tool of the paint page: everything the page, the tool bar and the sounds need to know about it. A new tool is
/// a row of <see cref="All"/>, its button art, its voice and, for a new kind of paint, a branch of the paint shader.
/// </summary>
/// <param name="Name">The tool's name; its button is called <see cref="ButtonName"/>.</param>
/// <param name="Art">The button's art: a file in the UI art folder, without ".svg".</param>
/// <param name="Voice">What the page says when the tool is picked.</param>
/// <param name="Paint">What it lays down; <see cref="PaintKind.Colour"/> paints the chosen colour, glitter or plain.</param>
/// <param name="Touch">How a touch paints.</param>
/// <param name="Swatches">The swatch list shown while the tool is in use.</param>
public sealed record PaintTool(string Name, string Art, GameSound Voice, PaintKind Paint, TouchStyle Touch, SwatchList Swatches)
{
    /// <summary>Round strokes of the chosen brush size.</summary>
    public static readonly PaintTool Brush = new("Brush", "tool-brush", GameSound.BrushMode, PaintKind.Colour, TouchStyle.Stroke, SwatchList.Colours);

    /// <summary>A tap floods the region under it.</summary>
    public static readonly PaintTool Fill = new("Fill", "tool-fill", GameSound.FillMode, PaintKind.Colour, TouchStyle.Fill, SwatchList.Colours);

    /// <summary>Round strokes of the chosen pattern.</summary>
    public static readonly PaintTool Pattern = new("Pattern", "tool-pattern", GameSound.PatternMode, PaintKind.Pattern, TouchStyle.Stroke, SwatchList.Patterns);

    /// <summary>A tap stamps the chosen sticker.</summary>
    public static readonly PaintTool Sticker = new("Sticker", "tool-sticker", GameSound.StickersMode, PaintKind.Sticker, TouchStyle.Stamp, SwatchList.Stickers);

    /// <summary>The tools in the order of the tool bar.</summary>
    public static IReadOnlyList<PaintTool> All { get; } = [Brush, Fill, Pattern, Sticker];

    /// <summary>The name of the tool's button (scripts tap it by this name).</summary>
    public string ButtonName => Name + "Button";

    /// <summary>Whether the brush-size button changes what this tool paints.</summary>
    public bool SizeApplies => Touch == TouchStyle.Stroke;

    /// <summary>The sound of a tap: strokes brush, fills and stamps land with a splash.</summary>
    public GameSound TapSound => Touch == TouchStyle.Stroke ? GameSound.OnBrush : GameSound.OnFill;
}
