using ColoringBook.Sound;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Sound;

/// <summary>
/// A live scene with the silent device on the manual clock, a store and a real sound toggle. Given a sounds folder,
/// clips loaded from its language folders are named with the folder ("fr/fill-mode").
/// </summary>
internal sealed class SoundRig
{
    public SoundRig(IPreferenceStore? store = null, string? sounds = null)
    {
        Device = new SilentAudioDevice(() => Test.Clock.Time);
        Audio = sounds is null ? Device : new FolderNamedAudioDevice(Device, sounds);
        Store = store ?? new MemoryPreferenceStore();
        Test.Engine.Services.Set(Audio);
        Test.Engine.Services.Set(Store);
        Toggle = Test.Root("sound toggle").Add<UiToggle>();
    }

    public TestEngine Test { get; } = new();

    public SilentAudioDevice Device { get; }

    public IAudioDevice Audio { get; }

    public IPreferenceStore Store { get; }

    public UiToggle Toggle { get; }

    public IEnumerable<string> Played => Device.Plays.Select(p => p.ClipName);

    public IEnumerable<Node> Sound2Nodes => Test.Scene.Roots.Where(r => r.Name == "Sound2");

    /// <summary>Every sound holds a clip named after it, one second long.</summary>
    public static void FillNamed(SoundEffects effects, params string[] voices)
    {
        static SoundClip C(string name) => new(name, 1.0);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            effects.SetClip(sound, C(sound.ToString()));
        }

        effects.PraiseVoices = [.. voices.Select(C)];
    }

    /// <summary>Puts sound effects bound to the toggle into the scene, registered as the scene does, so they run their setup.</summary>
    public SoundEffects Start(bool muteForThisRun = false, Action<SoundEffects>? configure = null)
    {
        var effects = new SoundEffects { Toggle = Toggle, MuteForThisRun = muteForThisRun };
        FillNamed(effects, "praise-a", "praise-b");
        configure?.Invoke(effects);
        Test.Engine.Services.Set(effects);
        Test.Root("sound effects").Add(effects);
        return effects;
    }

    /// <summary>Runs frames, a 60th of a second apart, until <paramref name="done"/> (at most ten seconds of real time).</summary>
    public void RunUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            RunTo(Test.Clock.Time + (1.0 / 60.0));
            Thread.Sleep(1);
        }

        Assert.True(done(), "not done after ten seconds");
    }

    /// <summary>Runs one frame that lands on <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        Test.Clock.Seek(time);
        Test.Engine.RunFrame();
    }
}
