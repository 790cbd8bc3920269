namespace Easel;

/// <summary>How a draw's colour meets the target's. Both keep a target's alpha as straight coverage.</summary>
public enum BlendMode
{
    /// <summary>The shader's colour is straight: it is weighted by its alpha.</summary>
    Straight,

    /// <summary>The shader's colour is already multiplied by its alpha (soft-edged stickers without dark fringes).</summary>
    Premultiplied,
}
