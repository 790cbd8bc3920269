namespace Easel;

/// <summary>
/// A component with one voice of the engine's audio device. The voice is made when the component is created and
/// disposed when it is destroyed; a clip and volume set before then are kept and handed to the voice.
/// </summary>
public sealed class SoundEmitter : Component
{
    // Stands in when the host set up no device, so the emitter still keeps time like any other.
    private static readonly SilentAudioDevice SilentFallback = new();

    private ISoundVoice? _voice;
    private SoundClip? _clip;
    private float _volume = 1f;

    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (Voice is { } voice)
            {
                voice.Clip = value;
            }
        }
    }

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = VoiceVolume.Accept(value, _volume);
            if (Voice is { } voice)
            {
                voice.Volume = _volume;
            }
        }
    }

    public bool IsPlaying => Voice?.IsPlaying ?? false;

    // A clone shares the original's voice reference until its own creation replaces it, so only a created one counts.
    private ISoundVoice? Voice => IsCreated && !IsDestroyed ? _voice : null;

    /// <summary>Plays the clip from its start, restarting it if it is already playing.</summary>
    public void Play()
    {
        if (Voice is not { } voice)
        {
            Log.Warn($"audio: emitter on '{Node.Name}' has no voice (not in a live scene, or destroyed); play ignored");
            return;
        }

        voice.Play();
    }

    public void Stop() => Voice?.Stop();

    protected internal override void OnCreated()
    {
        var device = Engine?.Services.Find<IAudioDevice>();
        if (device is null)
        {
            Log.Warn($"audio: no audio device is set up; emitter on '{Node.Name}' stays silent");
            device = SilentFallback;
        }

        _voice = device.CreateVoice();
        _voice.Volume = _volume;
        _voice.Clip = _clip;
    }

    protected internal override void OnDestroyed()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
