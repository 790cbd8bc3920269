namespace Easel;

public static class AudioDevices
{
    /// <summary>The raylib device unless <paramref name="silent"/> is asked for or no output opens; then the silent one.</summary>
    public static IAudioDevice Open(bool silent)
    {
        if (silent)
        {
            return new SilentAudioDevice();
        }

        var device = RaylibAudioDevice.TryOpen();
        if (device is not null)
        {
            return device;
        }

        Log.Warn("audio: carrying on without sound");
        return new SilentAudioDevice();
    }
}
