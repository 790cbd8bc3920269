namespace Easel;

/// <summary>Where sounds are loaded and played. A device that cannot make sound still accepts every call.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A WAV or OGG (Vorbis) file; null with one log line when it is missing or does not decode.</summary>
    SoundClip? LoadClip(string path);

    ISoundVoice CreateVoice();

    /// <summary>Called once a frame.</summary>
    void Update();
}
