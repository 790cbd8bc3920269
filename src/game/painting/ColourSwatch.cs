using Easel;

namespace ColoringBook.Painting;

/// <summary>A colour swatch: a tap paints with the colour its image shows from then on, glittering or plain.</summary>
public sealed class ColourSwatch : Component
{
    /// <summary>The page the swatch paints on; a swatch without one does nothing.</summary>
    public PaintPage? Page;

    /// <summary>Shows the swatch's colour, which is the colour a tap sends.</summary>
    public UiImage? Image;

    public bool Glitter;

    /// <summary>The swatch was tapped.</summary>
    public void OnTap()
    {
        if (Page is { } page && (Image ??= Node.Get<UiImage>()) is { } image)
        {
            page.SelectColour(image.Color, Glitter);
        }
    }
}
