using System.Globalization;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>One crayon of the palette; glitter crayons paint with sparkle on top of the colour.</summary>
public readonly record struct PaletteColour(Rgba Color, bool Glitter)
{
    /// <summary>"#rrggbb" to an opaque colour; null for anything else.</summary>
    public static Rgba? ParseHex(string? text)
    {
        if (text is not { Length: 7 } || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return null;
        }

        return new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
    }
}
