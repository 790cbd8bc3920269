using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The paint page of the main scene: the drawing area and its canvas, the camera that shows the page, the action
/// buttons, the tools and the zoom, the sparkle a lifted finger leaves, and the layout that places them all.
/// </summary>
internal sealed class PaintPageBuilder(ContentPaths content)
{
    /// <summary>The page's layout for this screen with <paramref name="colours"/> palette colours, a banner <paramref name="banner"/> units high under it.</summary>
    public static PaintLayout LayoutFor(ScreenInfo screen, int colours, float banner = 0)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return PaintLayout.For(screen.Shape, PaintPageLayout.RoomOf(screen, banner).Size, colours);
    }

    public static readonly Vector2 ButtonSize = new(PaintLayout.Button, PaintLayout.Button);

    private const float MaxBackdropSide = 4096f;

    private readonly PaintTools _tools = new(content);
    private Sprite? _back;
    private Sprite? _undo;
    private Sprite? _redo;
    private Sprite? _bin;
    private Sprite? _binArmed;
    private Sprite? _sparkle;
    private PixelImage? _backdrop;
    private Vector2 _backdropCover;
    private PixelImage? _firstSticker;
    private PixelImage? _firstPattern;
    private readonly ZoomControls _zoom = new(content);

    /// <summary>The drawing area, once built: the canvas's size and place.</summary>
    public Node? DrawingArea { get; private set; }

    /// <summary>The page's layout, once built: it lays the page out at start and whenever the screen changes.</summary>
    public PaintPageLayout? Layout { get; private set; }

    /// <summary>Loading-thread work: the page's art at the sizes it is drawn at, with <paramref name="colours"/> palette colours.</summary>
    public void Prepare(ArtPreloader art, ScreenInfo screen, CatalogueData catalogue, int colours)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(catalogue);
        _tools.Prepare(art, catalogue, LayoutFor(screen, colours));
        _back = art.Add(Sprite.FromFile(content.Ui("button-back.svg")), ButtonSize);
        _undo = art.Add(Sprite.FromFile(content.Ui("undo.svg")), ButtonSize);
        _redo = art.Add(Sprite.FromFile(content.Ui("redo.svg")), ButtonSize);
        _bin = art.Add(Sprite.FromFile(content.Ui("bin.svg")), ButtonSize);
        _binArmed = art.Add(Sprite.FromFile(content.Ui("bin-armed.svg")), ButtonSize);
        _sparkle = art.Add(Sprite.FromFile(content.Ui("sparkle.svg")), new Vector2(260, 260));
        _zoom.Prepare(art);

        // The backdrop covers the window whatever its shape; the camera shows the middle of it, ground included.
        if (Sprite.FromFile(content.Ui("paint-background.svg")) is { Path: { } path } backdrop)
        {
            var window = new Vector2(screen.Width, screen.Height);
            var cover = ArtPreloader.EnvelopeSize(window, backdrop.Aspect);

            // Within the largest texture side at the art's own shape: a side cut alone would squeeze the art and
            // leave bands beside it on a wide window.
            var (w, h) = DevicePainter.RasterSize(cover * float.Min(1f, MaxBackdropSide / float.Max(cover.X, cover.Y)));
            art.Also(() => _backdrop = SvgRasteriser.RasteriseFile(path, w, h));
            _backdropCover = cover;
        }

        // The swatch lists' own drawings, so the first sticker and pattern are drawn once for both.
        art.Also(() => _firstSticker = First(catalogue.Stickers.Select(s => s.Picture), SwatchArt.StickerSide));
        art.Also(() => _firstPattern = First(catalogue.Patterns.Select(p => p.Picture), SwatchArt.PatternSide));
    }

    /// <summary>
    /// Builds the page (hidden) under <paramref name="canvas"/>, finishing and leaving through <paramref name="exit"/>;
    /// the canvas quad's node becomes a root of the scene.
    /// </summary>
    public PaintPage Build(Node canvas, Scene scene, Engine engine, GameSettings settings, CatalogueData catalogue, IPaintPageExit? exit = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(catalogue);
        var device = engine.Services.Get<IGraphicsDevice>();
        var page = UiBuilder.Stretched("PaintPage", canvas);
        var owner = page.Add(new GpuOwner());

        // The drawing area lies between the tools, of one shape at every size; its size in units is the canvas's in
        // pixels, taken when a picture opens.
        var screen = engine.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var area = UiNodes.Element("DrawingArea", page);

        // The main camera looks at the canvas quad, centred on the origin; the zoom changes its size and place.
        var main = new OrthoCamera(device) { Size = ZoomControls.StartSize, ClearColor = null };

        // The first glitter swatch starts selected, so its colour is what paints before any tap.
        var palette = settings.Palette.Select(p => p.Color).ToList();
        var parts = new PaintPageParts(scene, page, area, main, content["shaders/paint.shader"], content["shaders/final.shader"], _zoom.View)
        {
            Sticker = owner.Own(device.CreateTexture(_firstSticker ?? new PixelImage(1, 1, [Rgba.Transparent]), "first sticker")),
            Pattern = owner.Own(device.CreateTexture(_firstPattern ?? new PixelImage(1, 1, [Rgba.White]), "first pattern")),
        };
        if (palette.Count > 0)
        {
            parts = parts with { Colour = ColorF.FromRgba(palette[0]), Glitter = true };
        }

        var paint = PaintPageFactory.Build(engine, parts);
        paint.Exit = exit;
        Edges(area);
        if (engine.Services.Find<WorldCameras>() is { } world)
        {
            world.Main = main;
        }

        // The controls keep inside the safe area above the banner; the canvas and backdrop fill the page.
        var safe = UiNodes.Element("PaintSafeArea", page);
        var layout = page.Add(new PaintPageLayout { Room = safe, Area = area, Colours = palette.Count, Paint = paint });

        var cameras = page.Add(new ShownCameras());
        if (_backdrop is not null)
        {
            var backdrop = new OrthoCamera(device) { ClearColor = null };
            var picture = new UiRawImage { Texture = owner.Own(device.CreateTexture(_backdrop, "paint backdrop")) };
            backdrop.Pictures.Add(picture);
            cameras.Cameras.Add(backdrop);
            layout.Backdrop = (picture, _backdropCover);
        }

        cameras.Cameras.Add(main);

        var back = Button("BackButton", safe, _back, PressSound.Close, paint.Leave);
        layout.Place(PaintAction.Back, back.Node);
        var undo = Button("UndoButton", safe, _undo, PressSound.Slash, paint.Undo);
        layout.Place(PaintAction.Undo, undo.Node);
        var redo = Button("RedoButton", safe, _redo, PressSound.Slash, paint.Redo);
        layout.Place(PaintAction.Redo, redo.Node);
        layout.Pointing.AddRange(new[] { back, undo, redo }.Select(b => b.Node.Get<UiImage>()).OfType<UiImage>());

        // The desktop's shortcuts press the buttons, so they shake and sound as a tap does.
        undo.Node.Add(new KeyButton { Key = Key.Z, Control = true });
        redo.Node.Add(new KeyButton { Key = Key.Y, Control = true });
        redo.Node.Add(new KeyButton { Key = Key.Z, Control = true, Shift = true });
        layout.Place(PaintAction.Bin, Bin(safe, paint));
        _zoom.Build(safe, scene, main, paint, area, layout);
        var tools = _tools.Build(safe, paint, engine, new SwatchContent(palette, [.. catalogue.Patterns.Select(p => p.Picture)], [.. catalogue.Stickers.Select(s => s.Picture)]), layout);

        // Laid out at once for the screen, and again at start-up once the banner's room is known.
        layout.Fit(screen, 0);
        layout.Follow(screen);
        Layout = layout;

        paint.Attach(tools with { Undo = undo, Redo = redo, MakeSparkle = MakeSparkle });
        page.SetActive(false);
        DrawingArea = area;
        return paint;
    }

    /// <summary>A soft rim just outside the drawing area (drawn by the UI, so it never covers the canvas).</summary>
    private static void Edges(Node area)
    {
        const float rim = 14;
        var colour = new ColorF(0.96f, 0.72f, 0.42f);
        (Vector2 Min, Vector2 Max, Vector2 Offset)[] sides =
        [
            (new(0, 1), new(1, 1), new(0, rim)),
            (new(0, 0), new(1, 0), new(0, -rim)),
            (new(0, 0), new(0, 1), new(-rim, 0)),
            (new(1, 0), new(1, 1), new(rim, 0)),
        ];
        foreach (var (min, max, offset) in sides)
        {
            var edge = UiNodes.Element("CanvasEdge", area);
            var rect = edge.Rect();
            rect.LowerAnchor = min;
            rect.UpperAnchor = max;
            rect.LowerOffset = new Vector2(float.Min(offset.X, 0) - (offset.Y != 0 ? rim : 0), float.Min(offset.Y, 0) - (offset.X != 0 ? rim : 0));
            rect.UpperOffset = new Vector2(float.Max(offset.X, 0) + (offset.Y != 0 ? rim : 0), float.Max(offset.Y, 0) + (offset.X != 0 ? rim : 0));
            edge.Add(new UiImage { Color = colour, TakesRays = false });
        }
    }

    /// <summary>The bin, which a first tap arms (its armed look over it) and a second clears.</summary>
    private Node Bin(Node parent, PaintPage paint)
    {
        var node = UiBuilder.Placed("BinButton", parent, Vector2.Zero, ButtonSize);
        var button = UiBuilder.Button(node, PressSound.OwnSound, UiBuilder.Picture(node, _bin, takesRays: true));
        var armed = UiBuilder.Stretched("BinArmed", node);
        UiBuilder.Picture(armed, _binArmed);
        armed.SetActive(false);
        button.Clicked += node.Add(new TwoTapBin { Page = paint, ArmedLook = armed }).Tap;
        return node;
    }

    private static UiButton Button(string name, Node parent, Sprite? sprite, PressSound sound, Action click)
    {
        var node = UiBuilder.Placed(name, parent, Vector2.Zero, ButtonSize);
        var image = UiBuilder.Picture(node, sprite, takesRays: true);
        var button = UiBuilder.Button(node, sound, image);
        button.Clicked += click;
        return button;
    }

    private static PixelImage? First(IEnumerable<Sprite?> pictures, int side) =>
        pictures.FirstOrDefault() is { } sprite ? SwatchArt.Pixels(sprite, side) : null;

    /// <summary>The sparkle a lifted finger leaves, hidden, under <paramref name="parent"/>.</summary>
    private Node MakeSparkle(Node parent)
    {
        var effect = UiBuilder.Placed("Effect", parent, Vector2.Zero, new Vector2(260, 260));
        UiBuilder.Picture(effect, _sparkle);
        effect.Add(new UiGroup { TakesInput = false });
        effect.Add(new Sparkle());
        effect.SetActive(false);
        return effect;
    }
}
