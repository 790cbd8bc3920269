using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// The game's main scene as the host starts it, on the headless device and a manual clock, with the store given
/// and adverts offline (no advert covers a page change): albums and pictures are opened the way their buttons do.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private const double Step = 1.0 / 30.0;
    private readonly ScreenInfo _screen = new();

    /// <param name="store">The store the game keeps its settings and pictures in.</param>
    /// <param name="printer">The printer it prints on; by default one that keeps what it is sent.</param>
    /// <param name="language">The language asked for on the command line, if any.</param>
    /// <param name="systemLocale">The system's locale (LANG); by default none, which leaves the game in English.</param>
    public HeadlessGame(IPreferenceStore store, int width = 540, int height = 960, IPrinter? printer = null, string? language = null, string? systemLocale = null)
    {
        Printer = printer ?? new RecordingPrinter();
        _screen.Resize(width, height);
        Device = new HeadlessDevice(_screen.Width, _screen.Height);
        Engine = GameRoot.Compose(new ManualClock(Step), Input, seed: 3, new GameParts
        {
            Device = Device,
            Audio = Audio,
            Store = store,
            Opener = new RecordingUrlOpener(),
            Date = new FixedDate(new DateOnly(2026, 12, 24)),
            Printer = Printer,
            Screen = _screen,
            Content = new ContentPaths(RepoContent.Folder),
            Adverts = engine => new SimulatedAdNetwork(engine, AdNetworkMode.Offline),
            Options = new GameOptions { Language = language },
            System = SystemView.Current with
            {
                Environment = name => name is "LANG" or "LC_ALL" or "LC_MESSAGES" or "LANGUAGE" ? (name == "LANG" ? systemLocale : null) : SystemView.Current.Environment(name),
                InterfaceLanguages = () => systemLocale is null ? [] : [systemLocale],
            },
        });
        Engine.Scenes.Register(new MainScene(new ContentPaths(RepoContent.Folder)));
        Engine.Scenes.LoadNow(0);
        Seconds(3);
        Pages = Find<PageFlow>(Engine);
    }

    public Engine Engine { get; }

    public HeadlessDevice Device { get; }

    /// <summary>The mouse, keys and touches, as a script gives them.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Every sound played, by its clip's name.</summary>
    public SilentAudioDevice Audio { get; } = new();

    public ScreenInfo Screen => _screen;

    public IPrinter Printer { get; }

    public PageFlow Pages { get; }

    public GameTexts Texts => Engine.Services.Find<GameTexts>()!;

    public PaintPage Paint => (PaintPage)Pages.Paint!;

    public IReadOnlyList<Album> Albums => Pages.Catalogue.Albums;

    public bool PhotoSavedShown => Pages.Stack.Cover.PhotoSaved is { IsActive: true };

    /// <summary>The one <typeparamref name="T"/> of the main scene.</summary>
    public static T Find<T>(Engine engine)
        where T : Component
    {
        static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
        return engine.Scenes.Current!.Roots.SelectMany(Below).Select(n => n.Get<T>()).OfType<T>().Single();
    }

    public void Seconds(double s) => Engine.RunFrames((int)Math.Ceiling(s / Step));

    /// <summary>Presses a key, with Control (and Shift) held when asked, for one frame; it is up again the next.</summary>
    public void Key(Key key, bool control = false, bool shift = false)
    {
        if (control)
        {
            Input.TapKey(Easel.Key.LeftControl);
        }

        if (shift)
        {
            Input.TapKey(Easel.Key.LeftShift);
        }

        Input.TapKey(key);
        Engine.RunFrames(2);
    }

    /// <summary>The window resized to that many pixels, as the player drags its edge; the next frame sees it.</summary>
    public void Resize(int width, int height)
    {
        Device.WindowWidth = width;
        Device.WindowHeight = height;
        Engine.RunFrame();
    }

    /// <summary>Opens an album as its home button does, and waits until its stored pictures are in their cells.</summary>
    public void OpenAlbum(string album)
    {
        Pages.AlbumButtons!.Content!.Find(album)!.Get<AlbumButton>()!.OnClick();
        Seconds(2);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Pages.Albums.PicturesPending > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            Engine.RunFrame();
        }
    }

    public AlbumCell Cell(int index) => Pages.Albums.CellOnShow(index)!;

    /// <summary>Taps a cell of the album on show and waits until its picture is open on the paint page.</summary>
    public void OpenPicture(int index)
    {
        Cell(index).OnClick();
        Seconds(1.5);
    }

    /// <summary>
    /// A touch on the canvas near its corner (a step of the history), then <paramref name="colour"/> over that
    /// corner: the headless device records shaded draws but does not shade them.
    /// </summary>
    public void PaintCorner(Rgba colour)
    {
        Paint.SelectTool(PaintTool.Fill);
        Paint.Tap(new System.Numerics.Vector2(6, 6));
        var previous = Device.ActiveTarget;
        Device.ActiveTarget = Paint.Canvas.Painting;
        Device.PushClip(new RectF(0, 0, 40, 30));
        Device.Clear(ColorF.FromRgba(colour));
        Device.PopClip();
        Device.ActiveTarget = previous;
    }

    /// <summary>The paint page's painting as it stands, rows bottom first.</summary>
    public Rgba[] Painting() => Device.ReadPixels(Paint.Canvas.Painting);

    /// <summary>Leaves the paint page by its back button, or finishes the picture by its tick, and waits for the list.</summary>
    public void Leave(bool finish)
    {
        if (finish)
        {
            Paint.Finish();
        }
        else
        {
            Paint.Leave();
        }

        Seconds(0.5);
    }

    public void Home()
    {
        Seconds(2.5);
        Pages.BackToHome();
        Seconds(1);
    }

    /// <summary>The pages go as the game's end takes them, the paint page's drawing with them.</summary>
    public void Dispose() => Pages.Node.Destroy();
}
