using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// Shows the chosen colour wherever a child looks for it: the paint on the brush and bucket buttons takes it (and
/// sparkles when it is glitter), and the twins beside the colours show it plain and glittering, the one in use
/// ringed. It follows the page's own state, so a grid tap, a twin tap and the page's first colour all show right.
/// </summary>
/// <param name="page">The page whose colour is shown.</param>
/// <param name="strip">The swatch panel, whose twins show the colour.</param>
/// <param name="paints">The paint on the tool buttons, drawn white to be tinted.</param>
/// <param name="glitter">The glitter swatches' material, for paint that glitters.</param>
public sealed class ChosenColourLook(PaintPage page, SwatchStrip? strip, IReadOnlyList<UiImage> paints, Material? glitter) : Component
{
    protected override void OnFrame()
    {
        var colour = page.Brush.Colour;
        var sparkles = page.Brush.Glitter;
        foreach (var paint in paints)
        {
            Show(paint, colour, sparkles ? glitter : null);
        }

        if (strip?.Twins is not var (plain, glittering))
        {
            return;
        }

        if (plain.Get<UiImage>() is { } p)
        {
            Show(p, colour, null);
        }

        if (glittering.Get<UiImage>() is { } g)
        {
            Show(g, colour, glitter);
        }

        if (plain.Get<UiToggle>() is { } plainToggle && plainToggle.IsOn == sparkles)
        {
            plainToggle.SetSilently(!sparkles);
        }

        if (glittering.Get<UiToggle>() is { } glitterToggle && glitterToggle.IsOn != sparkles)
        {
            glitterToggle.SetSilently(sparkles);
        }
    }

    private static void Show(UiImage image, ColorF colour, Material? material)
    {
        if (image.Color != colour)
        {
            image.Color = colour;
        }

        if (!ReferenceEquals(image.Material, material))
        {
            image.Material = material;
        }
    }
}
