using ColoringBook.Sound;

namespace ColoringBook.Painting;

/// <summary>The click every swatch makes when tapped, unless the sound is off.</summary>
internal static class SwatchClick
{
    public static void Play()
    {
        if (SoundManager.instance is { Muet: false } sound)
        {
            sound.CreatGameSound(sound.onClickSound2);
        }
    }
}
