using Easel;

namespace ColoringBook.Painting;

/// <summary>A colour swatch: a tap paints with its colour from then on, glittering or plain.</summary>
public sealed class SelectColor : Component
{
    /// <summary>Shows the swatch's colour, which is the colour a tap sends.</summary>
    public UiImage? _image;

    public bool isGlitter;

    /// <summary>Sets the colour the swatch shows (and sends).</summary>
    public void SetColor(ColorF color)
    {
        if (Image is { } image)
        {
            image.Color = color;
        }
    }

    /// <summary>The swatch was tapped.</summary>
    public void OnTap()
    {
        if (DrawManager.instance is not { } page || Image is not { } image)
        {
            return;
        }

        page.mode = Mode.Draw;
        var colour = image.Color;
        if (isGlitter)
        {
            page.colorsMode = ColorsMode.Glitter;
            page.SetGlitter(colour);
        }
        else
        {
            page.colorsMode = ColorsMode.Colors;
            page.SetColor(colour);
        }

        SwatchClick.Play(this);
        page._color = colour;
    }

    private UiImage? Image => _image ??= Node.Get<UiImage>();
}
