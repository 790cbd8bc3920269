namespace Easel;

/// <summary>One playing source. Several voices can play the same clip at once; a short-lived voice is simply disposed when done.</summary>
public interface ISoundVoice : IDisposable
{
    /// <summary>Setting a new clip stops what was playing.</summary>
    SoundClip? Clip { get; set; }

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    float Volume { get; set; }

    bool IsPlaying { get; }

    /// <summary>Plays the clip from its start, restarting it if it is already playing.</summary>
    void Play();

    void Stop();
}
