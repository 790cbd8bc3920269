namespace Easel;

/// <summary>A text in a TrueType font, sized in UI units, aligned in its rectangle, wrapped at its width and shrunk to fit it when asked.</summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        TakesRays = false;
    }

    public string Text { get; set; } = "";

    /// <summary>The font file; null takes the game's default font.</summary>
    public string? FontPath { get; set; }

    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Drawn smaller than <see cref="FontSize"/> when it would not fit its rectangle otherwise; wrapped, a word too
    /// long for the width is broken (after a '-', '_', '/' or '.' where it can be).
    /// </summary>
    public bool ShrinkToFit { get; set; }

    public bool Bold { get; set; }

    internal override void Paint(IUiPainter painter, UiFrame frame, float groupAlpha)
    {
        if (Text.Length > 0)
        {
            painter.DrawText(this, frame.Corners(CornerScratch), DrawColor(groupAlpha), frame.Rect.Size * painter.CanvasScale);
        }
    }
}
