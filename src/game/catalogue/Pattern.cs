using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The tile of one pattern swatch.</summary>
public sealed class Pattern
{
    public Sprite? Picture { get; init; }
}
