/*
 * Imitates playback by comparing the device's clock with the time of the last start, so no timer
 * or callback marks the end of a sound.
 */
namespace Easel;

/// <summary>A voice of the silent device: playing from its start time until the clip's length has passed.</summary>
internal sealed class SilentVoice(SilentAudioDevice device) : ISoundVoice
{
    private SoundClip? _clip;
    private float _volume = 1f;
    /// <summary>
    /// Null while stopped or never started; it stays set after a clip runs out.
    /// </summary>
    private double? _startedAt;
    private bool _disposed;

    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            // Even setting the same clip again stops it.
            _startedAt = null;
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = VoiceVolume.Accept(value, _volume);
    }

    /// <summary>
    /// A clip of 1.5 seconds started at 10.0 plays until just before 11.5.
    /// </summary>
    public bool IsPlaying => _clip is not null && _startedAt is double start && device.Now - start < _clip.Length;

    public void Play()
    {
        if (_disposed || _clip is null)
        {
            Log.Warn(_disposed ? "audio: play on a disposed voice ignored" : "audio: play on a voice with no clip ignored");
            return;
        }

        // Read once, so the recorded start and the one IsPlaying measures from are the same.
        var now = device.Now;
        _startedAt = now;
        device.Record(new SoundPlay(_clip.Name, _volume, now));
    }

    public void Stop() => _startedAt = null;

    public void Dispose()
    {
        _startedAt = null;
        _disposed = true;
    }
}
