namespace Easel;

public static class AudioDevices
{
    /// <summary>
    /// The raylib device unless <paramref name="silent"/> is asked for or no output opens; then the silent one, keeping
    /// time on <paramref name="clock"/> when given, so a scripted run on the manual clock hears its sounds end on the
    /// same frames every time.
    /// </summary>
    public static IAudioDevice Open(bool silent, IClock? clock = null)
    {
        if (silent)
        {
            Log.Info("audio: the game is silent (no sound output was asked for)");
            return clock is null ? new SilentAudioDevice() : new SilentAudioDevice(() => clock.Time);
        }

        var device = RaylibAudioDevice.TryOpen();
        if (device is not null)
        {
            return device;
        }

        Log.Warn("audio: no sound output could be opened; the game is silent (details in the log file)");
        return new SilentAudioDevice();
    }
}
