using Easel;

namespace ColoringBook.Sound;

/// <summary>How a component plays a sound: through the scene's sound effects, when it has them.</summary>
public static class PlaySoundExtension
{
    public static void PlaySound(this Component component, GameSound sound)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Engine?.Services.Find<SoundEffects>()?.Play(sound);
    }
}
