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
            return clock is null ? new SilentAudioDevice() : new SilentAudioDevice(() => clock.Time);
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
