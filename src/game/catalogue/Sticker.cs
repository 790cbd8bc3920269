using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The picture of one sticker swatch.</summary>
public sealed class Sticker
{
    public Sprite? Picture { get; init; }
}
