using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Painting;

/// <summary>The click every swatch makes when tapped, unless the sound is off.</summary>
internal static class SwatchClick
{
    public static void Play(Component swatch) => swatch.PlaySound(GameSound.Click2);
}
