using System.Numerics;
using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Scene 1: the pages of the game. Its preparation (on the loading thread, behind the splash's bar) reads and
/// rasterises the content the pages show; building then only puts the nodes together.
/// </summary>
internal sealed class MainScene(ContentPaths content) : SceneFactory
{
    /// <summary>Big enough for a small finger: well over 150 units on its short side.</summary>
    public static readonly Vector2 SoundButtonSize = new(190, 190);

    private Sprite? _background;
    private Sprite? _soundOn;
    private Sprite? _soundOff;
    private SoundEffects? _sound;
    private CatalogueData _catalogue = CatalogueData.Empty;
    private GameSettings _settings = GameSettings.Default;
    private readonly PaintPageBuilder _paint = new(content);
    private readonly HomePage _pages = new(content);
    private GrownUpArt? _grownUp;

    public override string Name => "main";

    public override void Prepare(SceneLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screen = context.Engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var scale = screen.Height / UiCanvas.ReferenceHeight;
        // Kept: most of its pages are first shown long after the home page.
        var art = new ArtPreloader(keep: true);
        _background = Sprite.FromFile(content.Ui("home-background.svg"));
        art.Add(_background, Backdrop.PieceSize(screen, _background?.Aspect ?? 1f));
        _soundOn = art.Add(Sprite.FromFile(content.Ui("sound-on.svg")), SoundButtonSize);
        _soundOff = art.Add(Sprite.FromFile(content.Ui("sound-off.svg")), SoundButtonSize);

        context.Engine.Services.Find<FontLibrary>()?.Preload(null, bold: true);

        // The catalogue first (read by the warm-up that starts with the game, when there is one); then every picture
        // it names is parsed once, so that drawing one later at any size is quick (most are parsed already by the
        // warm-up; the rest side by side, one a core); then the sounds and this scene's own art.
        (_catalogue, _settings) = context.Engine.Services.Find<ContentWarmUp>()?.Catalogue
            ?? (CatalogueLoader.LoadCatalogue(content.Root), CatalogueLoader.LoadSettings(content.Root));
        context.Report(0.1f);
        Parallel.ForEach(_catalogue.VectorArt().ToList(), path => SvgRasteriser.Prepare(path));
        context.Report(0.8f);

        _sound = new SoundEffects { MuteForThisRun = context.Engine.Services.Find<SceneStart>()?.Mute ?? false };
        if (context.Engine.Services.Find<GameTexts>() is { } texts)
        {
            // Before the sounds load, so the first voices are already this language's.
            _sound.UseLanguage(texts.Language);
        }

        if (context.Engine.Services.Find<IAudioDevice>() is { } audio)
        {
            context.BeforeBuild(() => SoundLibrary.Fill(_sound, audio, content.Sounds));
        }

        _paint.Prepare(art, screen, _catalogue, _settings.Palette.Count);
        _pages.Prepare(art, screen, _catalogue, _background);
        _grownUp = GrownUpArt.Load(content, art);
        context.Report(0.85f);
        art.Run(context, scale, f => context.Report(0.85f + (0.15f * f)));
    }

    public override void Build(Scene scene, Engine engine)
    {
        var texts = engine.Services.Find<GameTexts>() ?? new GameTexts(content.Strings);
        var canvas = UiBuilder.Canvas("MainCanvas");
        var home = UiBuilder.Stretched("HomePage", canvas);
        var background = UiBuilder.Stretched("Background", home).Add(new Backdrop());
        background.Show(_background);

        var safe = UiBuilder.SafeArea("SafeArea", home, engine.Services.Find<ScreenInfo>() ?? new ScreenInfo());
        var sound = UiBuilder.Placed("SoundButton", safe, new Vector2(1, 1), SoundButtonSize, new Vector2(-140, -140));
        var off = UiBuilder.Stretched("SoundOn", sound);
        UiBuilder.Picture(off, _soundOn);
        var on = UiBuilder.Stretched("Muted", sound);
        UiBuilder.Picture(on, _soundOff);
        sound.Add(new UiImage { Color = ColorF.Clear });
        var toggle = sound.Add(new UiToggle { OnLook = on, OffLook = off });

        var effects = _sound ?? new SoundEffects();
        effects.Toggle = toggle;
        engine.Services.Set(effects);
        var soundNode = new Node("SoundEffects");
        soundNode.Add(new SoundEmitter());
        soundNode.Add(effects);

        engine.Services.Set(_settings);
        var paint = _paint.Build(canvas, scene, engine, _settings, _catalogue);

        // Before the page flow: its start-up keeps room for the banner, whose height the adverts know once created.
        scene.AddRoot(Adverts(engine));

        var pages = new Node("PageFlow");
        var flow = _pages.Build(canvas, home, sound, pages, _catalogue, _paint.DrawingArea!, new PaintParts(paint.Node, paint), texts);
        flow.Layout.DrawingArea = _paint.Layout!.Fit;
        var layouts = _pages.Layouts!;
        layouts.Layouts.Insert(0, (screen, _) => background.Fit(screen));

        // The paint page follows the screen itself; here it follows a new language's direction.
        var paintLayout = _paint.Layout!;
        paintLayout.RightToLeft = () => texts.IsRightToLeft;
        layouts.Layouts.Add((_, _) => paintLayout.FollowDirection());
        paint.Exit = flow;
        if (engine.Services.Find<SceneStart>()?.Open is { } open)
        {
            pages.Add(new OpenAtStart(open.Album, open.Index, paint, flow, _catalogue));
        }

        var grownUp = _grownUp ?? new GrownUpArt();
        var grownUpPages = ParentsPages.Build(canvas, pages, flow.Stack, flow.Layout, layouts, _catalogue, _settings, grownUp, texts);
        ParentsPages.WireHomeButtons(home, grownUpPages, grownUp);

        // The clouds and the other-apps button rest while a page lies over the home page.
        List<Node> overHome = [.. new[] { flow.AlbumListPage.Node, grownUpPages.ParentsPage?.Node, grownUpPages.OtherAppsPage?.Node }.OfType<Node>()];
        home.Find("Clouds")?.Get<TouchEffects.CloudManager>()?.CoveredBy.AddRange(overHome);
        flow.MoreGameButton?.Get<OtherAppsButton>()?.CoveredBy.AddRange(overHome);
        var gateCanvas = UiBuilder.Canvas("GateCanvas", GatePanel.CanvasOrder);
        var gate = GatePanel.Build(gateCanvas, grownUp, layouts, texts);
        flow.Gate = gate;
        grownUpPages.Gate = gate;

        // The adverts, kept across scenes, find the gate in front of their links here.
        engine.Services.Set<IAdultGate>(gate);

        scene.AddRoot(soundNode);
        scene.AddRoot(canvas);
        scene.AddRoot(pages);
        scene.AddRoot(gateCanvas);
    }

    /// <summary>The advert manager, and the studio's own apps stocked as the simulated network's house adverts.</summary>
    private Node Adverts(Engine engine)
    {
        if (engine.Services.Find<IAdNetwork>() is SimulatedAdNetwork network)
        {
            var posters = _catalogue.Albums.SelectMany(a => a.Pages).Where(p => p.IsAdvert)
                .GroupBy(p => p.Link, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Drawing, StringComparer.Ordinal);
            network.Adverts = [.. _catalogue.OtherApps.Select(app =>
                new HouseAdvert(app.Name, app.Icon, posters.GetValueOrDefault(app.Link), app.Link))];
        }

        var node = new Node("AdManager");
        node.Add(new AdManager { AppId = _settings.AdAppId, BannerId = _settings.BannerAdId, InterstitialId = _settings.InterstitialAdId });
        return node;
    }
}
