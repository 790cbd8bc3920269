using Raylib_cs;

namespace Easel;

/// <summary>A clip whose samples live in raylib; voices play it through aliases.</summary>
internal sealed class RaylibClip(string name, double length, Sound sound, RaylibAudioDevice owner) : SoundClip(name, length)
{
    public Sound Sound { get; } = sound;

    public RaylibAudioDevice Owner { get; } = owner;
}
