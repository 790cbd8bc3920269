using Raylib_cs;

namespace Easel;

/// <summary>Sound through raylib's mixer. Open it with <see cref="TryOpen"/>; null means there is no output to use.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibClip> _clips = [];
    private readonly List<RaylibVoice> _voices = [];
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the default output; null when there is none (what the sound system said on the way goes to the log
    /// at debug level) or the native library is missing.
    /// </summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            IReadOnlyList<string> system = [];
            var said = RaylibLog.Hold(() => system = NativeErrorOutput.Capture(Raylib.InitAudioDevice));
            foreach (var line in system.Concat(said))
            {
                Log.Debug($"audio: {line}");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"audio: raylib cannot be loaded ({e.Message})");
            return null;
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Debug("audio: no audio output could be opened");
            return null;
        }

        return new RaylibAudioDevice();
    }

    public SoundClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_disposed)
        {
            Log.Warn($"audio: sound {path} not loaded; the device is closed");
            return null;
        }

        if (!File.Exists(path))
        {
            Log.Warn($"audio: sound {path} cannot be loaded (file not found)");
            return null;
        }

        var wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave))
            {
                Log.Warn($"audio: sound {path} cannot be loaded (does not decode)");
                return null;
            }

            // Despite its name, SampleCount holds frames: one per time step, whatever the channel count.
            var length = wave.SampleCount / (double)wave.SampleRate;
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warn($"audio: sound {path} cannot be loaded (the mixer refused it)");
                return null;
            }

            var clip = new RaylibClip(Path.GetFileNameWithoutExtension(path), length, sound, this);
            _clips.Add(clip);
            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public ISoundVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        if (!_disposed)
        {
            _voices.Add(voice);
        }

        return voice;
    }

    public void Update()
    {
        // Whole sounds are mixed on raylib's own thread; only streams would need feeding here.
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Aliases must go before the sounds they share samples with.
        foreach (var voice in _voices.ToArray())
        {
            voice.Dispose();
        }

        foreach (var clip in _clips)
        {
            Raylib.UnloadSound(clip.Sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    internal bool IsOpen => !_disposed;

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);
}
