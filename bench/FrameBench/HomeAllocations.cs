using System.Diagnostics;
using System.Globalization;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using Easel;

namespace FrameBench;

/// <summary>The game's scenes as the host sets them up, on the headless device: bytes allocated a frame on the home page.</summary>
internal static class HomeAllocations
{
    public static void Run()
    {
        var content = ContentPaths.Default;
        var clock = new ManualClock(1.0 / 60.0);
        using var device = new HeadlessDevice(1080, 1920) { RecordsDraws = false };
        using var audio = new SilentAudioDevice(() => clock.Time);
        using var fonts = new FontLibrary(content.Fonts);
        using var painter = new DevicePainter(device, fonts) { WaitForArt = true };
        var screen = new ScreenInfo();
        screen.Resize(device.WindowWidth, device.WindowHeight);
        var engine = new Engine(clock, new ScriptedInput(), 1) { Scenes = { LockStepLoading = true } };
        var services = engine.Services;
        services.Set<IGraphicsDevice>(device);
        services.Set<IAudioDevice>(audio);
        services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        services.Set<IUrlOpener>(new RecordingUrlOpener());
        services.Set<IDateSource>(new FixedDate(new DateOnly(2026, 1, 1)));
        services.Set(new AppIdentity(GameInfo.ApplicationId, GameInfo.Name));
        services.Set(screen);
        services.Set(painter);
        services.Set(fonts);
        services.Set(content);
        services.Set(new GameOptions());
        services.Set(new WorldCameras());
        engine.AddSystem(new FrameStart(device, screen));
        engine.AddSystem(services.Find<WorldCameras>()!);
        engine.AddSystem(new UiSystem(screen, painter));
        engine.Present = () =>
        {
            painter.EndFrame();
            audio.Update();
            device.EndFrame();
        };

        GameScenes.Register(engine, content);
        engine.Scenes.LoadNow(0);
        for (var i = 0; i < 2000 && engine.Scenes.Current?.Name != "main"; i++)
        {
            engine.RunFrame();
        }

        // Settle: the page's entrance, first uploads, the JIT.
        engine.RunFrames(600);
        const int Frames = 3000;
        var draws = device.UnrecordedDraws;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.RunFrames(Frames);
        var ms = watch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("| home page, headless, 1080x1920 | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frames measured | {Frames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| draws a frame | {(device.UnrecordedDraws - draws) / (double)Frames:0.#} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes allocated in those frames | {bytes} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes allocated a frame | {bytes / (double)Frames:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| CPU time a frame (ms) | {ms / Frames:0.000} |"));
    }
}
