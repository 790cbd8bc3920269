using ColoringBook.Sound;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Sound;

/// <summary>A live scene with the silent device on the manual clock, a store and a real sound toggle.</summary>
internal sealed class SoundRig
{
    public SoundRig(IPreferenceStore? store = null)
    {
        Device = new SilentAudioDevice(() => Test.Clock.Time);
        Store = store ?? new MemoryPreferenceStore();
        Test.Engine.Services.Set<IAudioDevice>(Device);
        Test.Engine.Services.Set(Store);
        Toggle = Test.Root("sound toggle").Add<UiToggle>();
    }

    public TestEngine Test { get; } = new();

    public SilentAudioDevice Device { get; }

    public IPreferenceStore Store { get; }

    public UiToggle Toggle { get; }

    public IEnumerable<string> Played => Device.Plays.Select(p => p.ClipName);

    public IEnumerable<Node> Sound2Nodes => Test.Scene.Roots.Where(r => r.Name == "Sound2");

    /// <summary>Every slot holds a clip named after its field, one second long.</summary>
    public static void FillNamed(SoundManager m, params string[] voices)
    {
        static SoundClip C(string name) => new(name, 1.0);
        m.onClickSound = C(nameof(m.onClickSound));
        m.onClickSound2 = C(nameof(m.onClickSound2));
        m.onClickSound3 = C(nameof(m.onClickSound3));
        m.Close = C(nameof(m.Close));
        m.RateUs = C(nameof(m.RateUs));
        m.MoreGame = C(nameof(m.MoreGame));
        m.SlashSound = C(nameof(m.SlashSound));
        m.ZoomInOut = C(nameof(m.ZoomInOut));
        m.OnFill = C(nameof(m.OnFill));
        m.OnBrush = C(nameof(m.OnBrush));
        m.PhotoSaved = C(nameof(m.PhotoSaved));
        m.WrongAnswer = C(nameof(m.WrongAnswer));
        m.OnFinishDrawring = C(nameof(m.OnFinishDrawring));
        var t = m.toolSound;
        t.FillMode = C(nameof(t.FillMode));
        t.BrushMode = C(nameof(t.BrushMode));
        t.PatternMode = C(nameof(t.PatternMode));
        t.StickersMode = C(nameof(t.StickersMode));
        t.ColorMode = C(nameof(t.ColorMode));
        t.GlitterMode = C(nameof(t.GlitterMode));
        t.ShareYourArt = C(nameof(t.ShareYourArt));
        t.SaveYourArt = C(nameof(t.SaveYourArt));
        t.TrashBin = C(nameof(t.TrashBin));
        m.VoiceOnFinishDrawing = [.. voices.Select(C)];
    }

    /// <summary>Puts a manager bound to the toggle into the scene, so it is created and runs its setup.</summary>
    public SoundManager Start(Action<SoundManager>? configure = null)
    {
        var manager = new SoundManager { SoundButton = Toggle };
        FillNamed(manager, "praise-a", "praise-b");
        configure?.Invoke(manager);
        Test.Root("sound manager").Add(manager);
        return manager;
    }

    /// <summary>Runs one frame that lands on <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        Test.Clock.Seek(time);
        Test.Engine.RunFrame();
    }
}
