namespace ColoringBook.Painting;

/// <summary>The swatch lists under the canvas; a tool shows one of them.</summary>
public enum SwatchList
{
    Colours,
    Patterns,
    Stickers,
}
