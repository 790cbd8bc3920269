using ColoringBook.Pages;
using ColoringBook.Catalogue;
using System.Runtime.InteropServices;
using Easel;

namespace ColoringBook.Startup;

/// <summary>Sets up the engine layer's services, opens the window and runs the game until it closes or its script ends.</summary>
internal static class GameHost
{
    public const int DisplayMissing = 3;
    /// <summary>A script or an --open picture that cannot be used.</summary>
    public const int ScriptFailed = 2;
    public const int BadCommandLine = 2;
    /// <summary>A native library the game needs is not there for this system.</summary>
    public const int LibraryMissing = 4;

    public static int Run(GameOptions options)
    {
        // From the start: a stop asked for while the window opens ends the game once its first frame is run.
        using var stop = new StopSignals();
        List<ScriptCommand>? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(scriptPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"colour-meadow: script {scriptPath} cannot be read: {e.Message}");
                return ScriptFailed;
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"colour-meadow: {scriptPath}: {e.Message}");
                return ScriptFailed;
            }
        }

        if (options.Open is { } open)
        {
            Log.Quiet = true;
            var problem = OpenAtStart.Problem(Catalogue.CatalogueLoader.LoadCatalogue(ContentPaths.Default.Root), open.Album, open.Index);
            Log.Quiet = false;
            if (problem is not null)
            {
                Console.Error.WriteLine($"colour-meadow: {problem}");
                return ScriptFailed;
            }
        }

        // Before any art is read: the warm-up starts at once.
        ContentRead.Folder = ContentPaths.Default.Root;
        var warmUp = ContentWarmUp.Start(ContentPaths.Default, Scenes.SplashScene.ArtFiles(ContentPaths.Default));
        DataFolder folder;
        try
        {
            folder = DataFolder.Resolve(GameInfo.FolderName, options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"colour-meadow: {e.Message}");
            return BadCommandLine;
        }

        var logged = Log.AttachFile(folder.LogFile);

        // The store opens, the catalogue is read and the splash is drawn on workers while the window and its GL
        // context start (once there is a display to start on). A script's window is always the same; a window of
        // the game's choosing opens hidden, and is sized and placed once the screen and the store can be asked.
        var opening = GameWindow.HasDisplay() ? Task.Run(() => new SqlitePreferenceStore(folder.StoreFile)) : null;
        var splash = new Scenes.SplashScene(ContentPaths.Default);
        var size = options.Window ?? (options.Script is null ? null : WindowPlacement.FallbackSize);
        if (opening is not null)
        {
            warmUp.ReadCatalogue();
            if (!options.Fullscreen && size is { } known)
            {
                splash.DrawAhead(ScreenFor(options, known.Width, known.Height));
            }
        }

        GameWindow window;
        try
        {
            var (width, height) = size ?? WindowPlacement.FallbackSize;
            window = GameWindow.Open(GameInfo.Name, width, height, hidden: size is null);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"colour-meadow: {e.Message}");
            opening?.Result.Dispose();
            Log.DetachFile();
            return DisplayMissing;
        }

        if (size is null)
        {
            WindowPlacement.Restore(window, opening!.Result);
        }

        window.Show();
        if (options.Fullscreen)
        {
            window.ToggleFullScreen();
        }

        // A window of the game's choosing, or a full screen, has its size only now.
        if (OptionParser.SafeAreaProblem(options.SafeArea, window.Width, window.Height) is { } unsafeArea)
        {
            Console.Error.WriteLine($"colour-meadow: {unsafeArea}");
            opening!.Result.Dispose();
            window.Dispose();
            Log.DetachFile();
            return BadCommandLine;
        }

        // Said once the game runs: a start that fails says only why.
        if (logged)
        {
            Console.Error.WriteLine($"colour-meadow: the whole log is in {folder.LogFile}");
        }

        Log.Info($"{GameInfo.Name} {GameInfo.Version} starts on {RuntimeInformation.RuntimeIdentifier}; data in {folder.Path}{(folder.CanWrite ? "" : " (read only)")}");
        try
        {
            return RunIn(window, options, opening!, warmUp, splash, script, stop);
        }
        finally
        {
            window.Dispose();
            Log.DetachFile();
        }
    }

    /// <summary>
    /// Shared by the splash drawn ahead and by the run itself, so both apply the same safe area;
    /// without that option no override is set.
    /// </summary>
    private static ScreenInfo ScreenFor(GameOptions options, int width, int height)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        if (options.SafeArea is { } sa)
        {
            screen.OverrideSafeArea(new RectF(sa.X, sa.Y, sa.Width, sa.Height));
        }

        return screen;
    }

    private static int RunIn(GameWindow window, GameOptions options, Task<SqlitePreferenceStore> opening, ContentWarmUp warmUp, Scenes.SplashScene splash, List<ScriptCommand>? script, StopSignals stop)
    {
        var content = ContentPaths.Default;
        using var store = opening.GetAwaiter().GetResult();
        IClock clock = script is null ? new RealClock() : new ManualClock(1.0 / 60.0);
        using var audio = AudioDevices.Open(silent: script is not null, clock);
        using var device = new GlDevice(window);
        using var fonts = new FontLibrary(content.Fonts);
        var screen = ScreenFor(options, device.WindowWidth, device.WindowHeight);

        var scripted = script is null ? null : new ScriptedInput();
        using var painter = new DevicePainter(device, fonts) { WaitForArt = script is not null };
        var engine = GameRoot.Compose(clock, scripted ?? (IInputBackend)new WindowInput(window), options.Seed, new GameParts
        {
            Device = device,
            Audio = audio,
            Store = store,
            Opener = UrlOpeners.For(SystemView.Current.System),
            System = SystemView.Current,
            Date = new SystemDate(),
            Printer = Printers.ForThisSystem(),
            Screen = screen,
            Content = content,
            Options = options,
            Adverts = e => new SimulatedAdNetwork(e, options.Ads),
            Painter = painter,
            Fonts = fonts,
            WarmUp = warmUp,
            Window = window,
        });
        engine.Scenes.LockStepLoading = script is not null;
        engine.SkipsUnchangedFrames = script is null;
        device.RedrawsOnlyChanges = script is null;
        engine.Rest = FramePacing.Rest;

        var shots = new Screenshots(options.ScreenshotDir ?? "screenshots");
        engine.Present = () =>
        {
            var (shotWidth, shotHeight) = window.RenderSize;
            shots.TakeIfAsked(shotWidth, shotHeight);
            painter.EndFrame();
            device.EndFrame();
        };

        Scenes.GameScenes.Register(engine, content, splash);
        engine.Scenes.LoadNow(0);

        var runner = scripted is null ? null : new ScriptRunner(script!, scripted, screen, shots.Ask, (name, child) => NodeLocator.CentreOnScreen(engine, name, child))
        {
            Stats = name => Log.Info(ResourceStats.Line(name, device)),
            Resize = window.ResizeTo,
        };
        FramePacing.Limit(runner is null ? 60 : 0);
        var collector = new IdleCollector();
        var frames = new FrameLog(options.FrameLog, keepTimes: runner is not null, () => engine.Input.PointerWentDown, () => device.ShownAt);
        try
        {
            while (!window.ShouldClose && !stop.Asked)
            {
                try
                {
                    if (runner is not null && !runner.NextFrame())
                    {
                        Log.Info($"the script has ended; {frames.Summary()}");
                        break;
                    }
                }
                catch (ScriptException e)
                {
                    Console.Error.WriteLine($"colour-meadow: {options.Script}: {e.Message}");
                    return ScriptFailed;
                }

                frames.Measure(engine.RunFrame);
                audio.Update();
                collector.FrameEnded();
            }
        }
        finally
        {
            // What the scenes hold goes back while the GL device is still open.
            engine.Shutdown();
            if (runner is null && options.Window is null)
            {
                WindowPlacement.Remember(window, store);
            }
        }

        frames.Write();
        return shots.Failed ? ScriptFailed : 0;
    }
}
