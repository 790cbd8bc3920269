namespace Easel;

/// <summary>
/// The faces one text is drawn with: the game's own face first, then the faces for scripts it lacks (Arabic,
/// Cyrillic, Japanese); each character takes the first face that has it. The others are loaded only when a text
/// first needs one, so an English game never reads them.
/// </summary>
internal sealed class FontFaces(ShapingFace primary, Lazy<IReadOnlyList<ShapingFace>> fallbacks)
{
    public ShapingFace Primary { get; } = primary ?? throw new ArgumentNullException(nameof(primary));

    /// <summary>Face 0 is the primary one, then the fallbacks in their order.</summary>
    public ShapingFace this[int index] => index == 0 ? Primary : fallbacks.Value[index - 1];

    /// <summary>The first face that has the character, or the primary one (which then draws its missing glyph).</summary>
    public int FaceFor(int codePoint)
    {
        if (Primary.Has(codePoint))
        {
            return 0;
        }

        for (var i = 0; i < fallbacks.Value.Count; i++)
        {
            if (fallbacks.Value[i].Has(codePoint))
            {
                return i + 1;
            }
        }

        return 0;
    }
}
