using Easel;

namespace ColoringBook.Tests.Game.Sound;

/// <summary>
/// The silent device, but a clip from a language folder is named with it ("fr/fill-mode"), so the plays show which
/// language's file was heard; it also counts the loads, and can hold each load back until let go.
/// </summary>
internal sealed class FolderNamedAudioDevice(SilentAudioDevice inner, string root) : IAudioDevice
{
    private int _loads;

    public SilentAudioDevice Inner { get; } = inner;

    public int Loads => Volatile.Read(ref _loads);

    /// <summary>While reset, loads wait for it (up to ten seconds): a load that is slow on purpose.</summary>
    public ManualResetEventSlim Gate { get; } = new(initialState: true);

    public SoundClip? LoadClip(string path)
    {
        Gate.Wait(TimeSpan.FromSeconds(10));
        Interlocked.Increment(ref _loads);
        if (Inner.LoadClip(path) is not { } clip)
        {
            return null;
        }

        var folder = Path.GetRelativePath(root, Path.GetDirectoryName(path)!);
        return new SoundClip(folder == "." ? clip.Name : $"{folder}/{clip.Name}", clip.Length);
    }

    public ISoundVoice CreateVoice() => Inner.CreateVoice();

    public void Update() => Inner.Update();

    public void Dispose() => Gate.Dispose();
}
