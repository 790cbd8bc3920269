using ColoringBook.Catalogue;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using Easel;

namespace Benches;

/// <summary>The game's scenes and services as the host sets them up, on the headless device and the manual clock.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly SilentAudioDevice _audio;
    private readonly FontLibrary _fonts;

    public HeadlessGame(int width, int height, bool recordDraws)
    {
        var content = ContentPaths.Default;
        var clock = new ManualClock(1.0 / 60.0);
        Device = new HeadlessDevice(width, height) { RecordsDraws = recordDraws };
        _audio = new SilentAudioDevice(() => clock.Time);
        _fonts = new FontLibrary(content.Fonts);
        Painter = new DevicePainter(Device, _fonts) { WaitForArt = true };
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        Engine = GameRoot.Compose(clock, Input, 1, new GameParts
        {
            Device = Device,
            Audio = _audio,
            Store = new MemoryPreferenceStore(),
            Opener = new RecordingUrlOpener(),
            Date = new FixedDate(new DateOnly(2026, 1, 1)),
            Printer = new RecordingPrinter(),
            Screen = screen,
            Content = content,
            Adverts = engine => new SimulatedAdNetwork(engine, AdNetworkMode.Offline),
            Painter = Painter,
            Fonts = _fonts,
        });
        Engine.Scenes.LockStepLoading = true;
        Engine.Present = () =>
        {
            Painter.EndFrame();
            _audio.Update();
            Device.EndFrame();
        };

        GameScenes.Register(Engine, content);
        Engine.Scenes.LoadNow(0);
    }

    public Engine Engine { get; }

    /// <summary>The input the frames read: touches and keys a bench presses.</summary>
    public ScriptedInput Input { get; } = new();

    public HeadlessDevice Device { get; }

    public DevicePainter Painter { get; }

    /// <summary>Runs frames until the home page's scene is live (at most a few thousand).</summary>
    public void RunUntilHome()
    {
        // No current scene counts as not home yet. The loop also ends quietly after 5000 frames,
        // so a caller that depends on the home page has to check Engine.Scenes.Current.
        for (var i = 0; i < 5000 && Engine.Scenes.Current?.Name != "main"; i++)
        {
            Engine.RunFrame();
        }
    }

    public void Dispose()
    {
        // The painter was built on the device and the fonts, so it goes before both.
        Painter.Dispose();
        _fonts.Dispose();
        _audio.Dispose();
        Device.Dispose();
    }
}
