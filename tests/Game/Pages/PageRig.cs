using System.Globalization;
using System.Numerics;
using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Parental;
using ColoringBook.Pictures;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Catalogue;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

/// <summary>
/// The main scene's pages as the game builds them, on the headless device and the manual clock, with a fake paint
/// page, gate and adverts: two albums ("Animals": seven drawings, the second an advert; "Sea": one drawing).
/// </summary>
internal sealed class PageRig
{
    public const float Step = 0.05f;

    /// <param name="content">A content folder whose art the pages read first (with <paramref name="catalogue"/> in place of the two albums).</param>
    public PageRig(Action<PageRig>? before = null, bool adverts = true, int width = 540, int height = 960, int? missingPage = null,
        ContentPaths? content = null, CatalogueData? catalogue = null)
    {
        Screen.Resize(width, height);
        Device = new HeadlessDevice(width, height);
        var services = Test.Engine.Services;
        services.Set<IPreferenceStore>(Store);
        services.Set<IGraphicsDevice>(Device);
        services.Set<IUrlOpener>(Opener);
        services.Set(Screen);
        if (adverts)
        {
            services.Set<IAdverts>(Adverts);
        }

        Ui = new UiSystem(Screen);
        Test.Engine.AddSystem(Ui);

        Catalogue = catalogue ?? TwoAlbums(missingPage);
        var canvas = UiNodes.Element("MainCanvas");
        canvas.Add(new UiCanvas());
        var home = UiBuilder.Stretched("HomePage", canvas);
        var sound = UiBuilder.Placed("SoundButton", home, Vector2.One, new Vector2(170, 170));
        var node = new Node("PageFlow");
        PaintPage = UiBuilder.Stretched("PaintPage", canvas);
        var area = UiBuilder.At("DrawingArea", PaintPage, PaintPageBuilder.LayoutFor(Screen, colours: 22).Canvas);
        var pages = new HomePage(content ?? new ContentPaths(RepoContent.Folder));
        if (content is not null)
        {
            pages.Prepare(new ArtPreloader(), Screen, Catalogue, Sprite.FromFile(content.Ui("home-background.svg")));
        }

        Pages = pages.Build(canvas, home, sound, node, Catalogue, area, new PaintParts(PaintPage, Paint), RepoContent.Texts());

        PaintPage.SetActive(false);
        Pages.Gate = Gate;
        Paint.Pages = Pages;
        Pages.Layout.DrawingArea = (_, banner) => Paint.LaidOutOverBanner = banner;
        before?.Invoke(this);

        Test.Scene.AddRoot(canvas);
        Test.Scene.AddRoot(node);
        Frame();
    }

    public TestEngine Test { get; } = new(Step);

    public ScreenInfo Screen { get; } = new();

    /// <summary>Draws nothing until a test gives it a painter.</summary>
    public UiSystem Ui { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public HeadlessDevice Device { get; }

    public RecordingUrlOpener Opener { get; } = new();

    public FakeAdverts Adverts { get; } = new();

    public FakeGate Gate { get; } = new();

    public FakePaintPage Paint { get; } = new();

    public CatalogueData Catalogue { get; }

    public PageFlow Pages { get; }

    public Node PaintPage { get; }

    public Node Welcome => Pages.Welcome!.Node;

    public Node List => Pages.AlbumListPage.Node;

    public Node Home => Pages.Home.Node;

    public UiScrollView AlbumButtons => Pages.AlbumButtons!;

    public PageCover Cover => Pages.Stack.Cover;

    public double Time => Test.Clock.Time;

    public bool Blocked => Cover.BlocksInput;

    public Node CoverImage => Cover.Image!.Node;

    public Node? Grid(string album) => Pages.Albums.Grid(album);

    public AlbumCell Cell(string album, int index) => Grid(album)!.Children[index].Get<AlbumCell>()!;

    public Node AlbumButton(string album) => AlbumButtons.Content!.Find(album)!;

    public static Sprite Drawing(string name) => Sprite.FromPixels(name, new PixelImage(3, 4, new Rgba[12]));

    /// <summary>A white stored picture, as the paint page writes one (from a smaller window: a quarter of the canvas a side).</summary>
    public void StorePicture(string album, int index)
    {
        var canvas = UiLayout.FrameOf(Pages.Albums.DrawingArea!)!.Value.Rect;
        var (w, h) = ((int)canvas.Width / 4, (int)canvas.Height / 4);
        var texture = Device.CreateTexture(w, h, [.. Enumerable.Repeat(Rgba.White, w * h)], "stored");
        Assert.True(PictureStore.Write(Store, new PictureId(album, index), texture));
        texture.Release();
    }

    public void Frame(int frames = 1) => Test.Engine.RunFrames(frames);

    /// <summary>Runs frames until the clock reads <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    public void RunTo(double from, double seconds)
    {
        while (Test.Clock.Time < from + seconds - 1e-6)
        {
            Frame();
        }
    }

    /// <summary>Opens an album as its button does and lets the opening run to its end.</summary>
    public void Open(string album)
    {
        AlbumButton(album).Get<AlbumButton>()!.OnClick();
        Frame(60);

        // Stored pictures are decoded on workers: wait for them, a frame at a time.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (Pages.Albums.PicturesPending > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            Frame();
        }
    }

    /// <summary>Animals (the second page an advert, <paramref name="missingPage"/> a page whose drawing is gone) and Sea.</summary>
    private static CatalogueData TwoAlbums(int? missingPage)
    {
        var animals = new[] { "cat", null, "dog", "owl", "duck", "pig", "cow" }.Select((name, i) => i switch
        {
            1 => new AlbumPage { Drawing = Drawing("advert"), IsAdvert = true, Link = "https://apps.example.org/x" },
            _ when i == missingPage => new AlbumPage(),
            _ => new AlbumPage { Drawing = Drawing(name!) },
        });
        return new CatalogueData(
            [new Album { Name = "Animals", Pages = [.. animals] }, new Album { Name = "Sea", Pages = [new AlbumPage { Drawing = Drawing("fish") }] }],
            [],
            [],
            []);
    }

    internal sealed class FakeAdverts : IAdverts
    {
        public float BannerHeight { get; set; }

        public int Interstitials { get; private set; }

        public void ShowInterstitial() => Interstitials++;
    }

    internal sealed class FakeGate : IAdultGate
    {
        public List<Action> Asked { get; } = [];

        public void Ask(Action action) => Asked.Add(action);
    }

    /// <summary>Records what the page flow asks of the paint page, and what the page showed at that moment.</summary>
    internal sealed class FakePaintPage : IPaintPage
    {
        public PageFlow? Pages { get; set; }

        public List<string> Calls { get; } = [];

        public (int Width, int Height) CanvasSize => (1, 1);

        /// <summary>The banner the drawing area was last laid out above, if it was.</summary>
        public float? LaidOutOverBanner { get; set; }

        public void Setup() => Calls.Add($"setup, drawing area laid out above a banner of {LaidOutOverBanner?.ToString(CultureInfo.InvariantCulture) ?? "none"}");

        public void Open(PictureId picture, PixelImage? drawing) =>
            Calls.Add($"open {picture.Key} on {drawing?.Width}x{drawing?.Height}, page shown {Pages!.PaintingPage.Node.IsShown}");
    }
}
