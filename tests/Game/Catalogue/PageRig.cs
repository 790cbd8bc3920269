/*
 * Builds a small scene around a real GameManager and HomePage so that tests can drive the page
 * flow frame by frame. The constructor registers services, fills the albums, builds the node tree,
 * links the fakes, lets the test step in through a hook, and then adds the roots and runs one
 * frame. Tests move on with Frame, RunTo or Open and look at the outcome through the node
 * shortcuts and the fakes' records. GameManager.Instance and ImageManager.instance are shared
 * static state, so a rig must be disposed before the next one is built.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>
/// The main scene's pages as the game builds them, on the headless device and the manual clock, with a fake paint
/// page, gate and adverts: two albums ("Animals": seven drawings, the second an advert; "Sea": one drawing).
/// </summary>
internal sealed class PageRig : IDisposable
{
    /// <summary>
    /// The engine's step per frame in seconds: the 60 frames in Open come to 3 seconds of clock
    /// time.
    /// </summary>
    public const float Step = 0.05f;

    public PageRig(Action<PageRig>? before = null, bool adverts = true, int width = 540, int height = 960)
    {
        // Both statics outlive a rig, so they are cleared here as well as in Dispose; a manager
        // left by another test would otherwise still be found.
        GameManager.Instance = null;
        ImageManager.instance = null;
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

        Test.Engine.AddSystem(new UiSystem(Screen));

        var catalogue = new Node("ImageManager");
        var images = catalogue.Add<ImageManager>();
        // The null holds index 1 for the advert put there on the next line, so cat is 0, dog is 2
        // and cow is 6.
        images.AlbumList.Add(Album("Animals", Drawing("cat"), null, Drawing("dog"), Drawing("owl"), Drawing("duck"), Drawing("pig"), Drawing("cow")));
        images.AlbumList[0].coloringImage[1] = new ImageManager.Album.ColoringImage { OriginImage = Drawing("advert"), Ads = true, URL = "https://apps.example.org/x" };
        images.AlbumList.Add(Album("Sea", Drawing("fish")));

        var canvas = UiNodes.Element("MainCanvas");
        canvas.Add(new UiCanvas());
        var home = UiBuilder.Stretched("HomePage", canvas);
        var sound = UiBuilder.Placed("SoundButton", home, Vector2.One, new Vector2(170, 170));
        var node = new Node("GameManager");
        Pages = node.Add<GameManager>();
        PaintPage = UiBuilder.Stretched("PaintPage", canvas);
        var m = PaintPageBuilder.LayoutFor(Screen).AreaMargins;
        var area = UiBuilder.Stretched("DrawingArea", PaintPage, m.X, m.Y, m.Z, m.W);
        new HomePage(new ContentPaths(RepoContent.Folder)).Build(canvas, home, sound, Pages, images.AlbumList, area);

        // The paint page starts hidden, so the "page shown" part of FakePaintPage's record tells
        // whether the page flow had shown it by then.
        PaintPage.SetActive(false);
        Pages.PaintPage = PaintPage;
        Pages.Painting = Paint;
        Pages.parental = Gate;
        // The fake reads Pages without a null check in Setup and Open, so this link must be in
        // place before the scene runs.
        Paint.Pages = Pages;
        // The hook comes after the wiring and before any node joins the scene: Pages, Device and
        // Store can be used, and changes made here are there from the first frame.
        before?.Invoke(this);

        Test.Scene.AddRoot(catalogue);
        Test.Scene.AddRoot(canvas);
        Test.Scene.AddRoot(node);
        Frame();
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the engine, screen, store and
    /// fakes exist by the time it registers them.
    /// </summary>
    public TestEngine Test { get; } = new(Step);

    public ScreenInfo Screen { get; } = new();

    public MemoryPreferenceStore Store { get; } = new();

    public HeadlessDevice Device { get; }

    public RecordingUrlOpener Opener { get; } = new();

    public FakeAdverts Adverts { get; } = new();

    public FakeGate Gate { get; } = new();

    public FakePaintPage Paint { get; } = new();

    public GameManager Pages { get; }

    public Node PaintPage { get; }

    public double Time => Test.Clock.Time;

    public bool Blocked => Pages.disablePanel!.Node.IsActive;

    public Node Cover => Pages.disablePanel!.image!.Node;

    /// <summary>
    /// Null while the viewport holds no node of that name, so a test can ask whether a list exists;
    /// Cell needs it to exist.
    /// </summary>
    public Node? Grid(string album) => Pages.AlbumeParent!.Viewport!.Find(album);

    public SetImage Cell(string album, int index) => Grid(album)!.Children[index].Get<SetImage>()!;

    public Node AlbumButton(string album) => Pages.CategoriesParent!.Content!.Find(album)!;

    public static Sprite Drawing(string name) => Sprite.FromPixels(name, new PixelImage(3, 4, new Rgba[12]));

    /// <summary>A white stored picture, as the paint page writes one (from a smaller window: a quarter of the canvas a side).</summary>
    public void StorePicture(string key)
    {
        // Needs a laid-out CustomSize. The cast comes before the division, so a width of 450 would
        // give 112.
        var canvas = UiLayout.FrameOf(Pages.CustomSize!)!.Value.Rect;
        var (w, h) = ((int)canvas.Width / 4, (int)canvas.Height / 4);
        var texture = Device.CreateTexture(w, h, [.. Enumerable.Repeat(Rgba.White, w * h)], "stored");
        Assert.True(TextureStore.WriteTextureToPlayerPrefs(Store, key, texture));
        texture.Release();
    }

    public void Frame(int frames = 1) => Test.Engine.RunFrames(frames);

    /// <summary>Runs frames until the clock reads <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    public void RunTo(double from, double seconds)
    {
        // The small allowance absorbs rounding in the summed steps: one second from now takes 20
        // frames, not 21. A time between steps is overshot, so 0.12 seconds runs to 0.15.
        while (Test.Clock.Time < from + seconds - 1e-6)
        {
            Frame();
        }
    }

    /// <summary>Opens an album as its button does and lets the opening run to its end.</summary>
    public void Open(string album)
    {
        AlbumButton(album).Get<CategoryInfo>()!.OnClick();
        Frame(60);

        // Stored pictures are decoded on workers: wait for them, a frame at a time.
        var until = DateTime.UtcNow.AddSeconds(10);
        // Workers run in real time while the engine's clock is manual, so the limit is read from
        // the system clock. Each frame here also moves the manual clock on, so read Time after
        // Open when measuring from it.
        while (Pages.PicturesPending > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            Frame();
        }
    }

    public void Dispose()
    {
        GameManager.Instance = null;
        ImageManager.instance = null;
    }

    private static ImageManager.Album Album(string name, params Sprite?[] drawings)
    {
        var album = new ImageManager.Album { AlbumName = name };
        album.coloringImage.AddRange(drawings.Select(d => new ImageManager.Album.ColoringImage { OriginImage = d }));
        return album;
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

        /// <summary>
        /// The action is kept and not run: a test calls it to play an adult who passed, or leaves
        /// it to play a refusal.
        /// </summary>
        public void Ask(Action action) => Asked.Add(action);
    }

    /// <summary>Records what the page flow asks of the paint page, and what the page showed at that moment.</summary>
    internal sealed class FakePaintPage : IPaintPage
    {
        public GameManager? Pages { get; set; }

        public List<string> Calls { get; } = [];

        public (int Width, int Height) CanvasSize => (1, 1);

        /// <summary>
        /// The offset is read at the moment of the call, which shows whether the drawing area had
        /// already been moved when Setup came.
        /// </summary>
        public void Setup() => Calls.Add($"setup, drawing area bottom {Pages!.CustomSize!.Rect().LowerOffset.Y}");

        /// <summary>
        /// A 3 by 4 drawing is recorded as "3x4"; a null drawing leaves both numbers empty and is
        /// recorded as "x".
        /// </summary>
        public void Open(PictureId picture, PixelImage? drawing) =>
            Calls.Add($"open {picture.PictureKey} {drawing?.Width}x{drawing?.Height}, page shown {Pages!.PaintPage!.IsShown}");
    }
}
