namespace Easel;

public static class AudioDevices
{
    /// <summary>The raylib device unless <paramref name="silent"/> is asked for or no output opens; then the silent one.</summary>
    public static IAudioDevice Open(bool silent)
    {
        if (silent)
        {
            Log.Info("audio: the game is silent (a script run plays no sound)");
            return new SilentAudioDevice();
        }

        var device = RaylibAudioDevice.TryOpen();
        if (device is not null)
        {
            return device;
        }

        Log.Info("audio: no sound output could be opened; the game is silent (details in the log file)");
        return new SilentAudioDevice();
    }
}
