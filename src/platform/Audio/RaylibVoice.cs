/*
 * Plays clips of one raylib device through an alias that belongs to this voice alone. Setting Clip
 * frees the old alias and makes a new one, and the other members act on that alias. The alias is
 * live exactly while _clip is not null, which is what they test before calling raylib.
 */
using Raylib_cs;

namespace Easel;

/// <summary>A voice holding its own raylib alias of the clip, so several voices can play one clip at once.</summary>
internal sealed class RaylibVoice(RaylibAudioDevice device) : ISoundVoice
{
    private RaylibClip? _clip;
    private Sound _alias;
    /// <summary>
    /// Outlives the clip, so a volume set early reaches each later alias.
    /// </summary>
    private float _volume = 1f;
    private bool _disposed;

    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            // Must run before _clip is cleared, since ReleaseAlias uses that field to tell whether
            // an alias exists.
            ReleaseAlias();
            _clip = null;
            if (value is null)
            {
                return;
            }

            // A refused clip leaves the voice empty, because the old one is already gone.
            if (_disposed || !device.IsOpen || value is not RaylibClip clip || clip.Owner != device)
            {
                Log.Warn($"audio: clip {value.Name} cannot be used on this voice");
                return;
            }

            _clip = clip;
            _alias = Raylib.LoadSoundAlias(clip.Sound);
            Raylib.SetSoundVolume(_alias, _volume);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = VoiceVolume.Accept(value, _volume);
            if (_clip is not null)
            {
                Raylib.SetSoundVolume(_alias, _volume);
            }
        }
    }

    public bool IsPlaying => _clip is not null && Raylib.IsSoundPlaying(_alias);

    public void Play()
    {
        if (_clip is null)
        {
            Log.Warn(_disposed ? "audio: play on a disposed voice ignored" : "audio: play on a voice with no clip ignored");
            return;
        }

        Raylib.PlaySound(_alias);
    }

    public void Stop()
    {
        if (_clip is not null)
        {
            Raylib.StopSound(_alias);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        ReleaseAlias();
        _clip = null;
        _disposed = true;
        // Removes the voice from the device's list; the device's own Dispose walks a copy of that
        // list for this reason.
        device.Forget(this);
    }

    private void ReleaseAlias()
    {
        if (_clip is not null)
        {
            // Stopped first, so the mixer is not playing the alias when it is unloaded.
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _alias = default;
        }
    }
}
