using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The paint page of the main scene: the drawing area and its canvas, the camera that shows the page, the action
/// buttons, the tools and the zoom, and the sparkle a lifted finger leaves.
/// </summary>
internal sealed class PaintPageBuilder(ContentPaths content)
{
    /// <summary>Room under the drawing area: the swatch strip.</summary>
    public const float SwatchStripHeight = SafeAreaFit.ToolsRoom;

    /// <summary>The page's layout for this screen (the rows of buttons over the drawing area).</summary>
    public static PaintLayout LayoutFor(ScreenInfo screen) => PaintLayout.For(UiBuilder.SafeAreaUnits(screen).X);

    public static readonly Vector2 ButtonSize = new(150, 150);

    private readonly PaintTools _tools = new(content);
    private Sprite? _back;
    private Sprite? _undo;
    private Sprite? _redo;
    private Sprite? _bin;
    private Sprite? _binArmed;
    private Sprite? _sparkle;
    private PixelImage? _backdrop;
    private RectF _backdropUv = new(0, 0, 1, 1);
    private PixelImage? _firstSticker;
    private PixelImage? _firstPattern;
    private readonly ZoomControls _zoom = new(content);

    /// <summary>The drawing area, once built: the canvas's size and place.</summary>
    public Node? DrawingArea { get; private set; }

    /// <summary>The panel the page's tools sit in, fitted to the safe area at start.</summary>
    public Node? SafeArea { get; private set; }

    /// <summary>Loading-thread work: the page's art at the sizes it is drawn at.</summary>
    public void Prepare(ArtPreloader art, ScreenInfo screen, CatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(catalogue);
        _tools.Prepare(art, catalogue);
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
            var (w, h) = DevicePainter.RasterSize(cover);
            art.Also(() => _backdrop = SvgRasteriser.RasteriseFile(path, w, h));
            _backdropUv = new RectF((1 - (window.X / cover.X)) / 2, 0, window.X / cover.X, window.Y / cover.Y);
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

        // The drawing area spans the page between the tools; its size, fixed at start, is the canvas size in pixels.
        var layout = LayoutFor(engine.Services.Find<ScreenInfo>() ?? new ScreenInfo());
        var m = layout.AreaMargins;
        var area = UiBuilder.Stretched("DrawingArea", page, m.X, m.Y, m.Z, m.W);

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

        var cameras = page.Add(new ShownCameras());
        if (_backdrop is not null)
        {
            var backdrop = new OrthoCamera(device) { ClearColor = null };
            backdrop.Pictures.Add(new UiRawImage { Texture = owner.Own(device.CreateTexture(_backdrop, "paint backdrop")), Uv = _backdropUv });
            cameras.Cameras.Add(backdrop);
        }

        cameras.Cameras.Add(main);

        // One row of seven: back, undo, redo, zoom out, zoom in, bin, finish, evenly spaced about the middle.
        // The tools keep inside the safe area (the layout fits it at start); the canvas and backdrop fill the page.
        var safe = UiBuilder.Stretched("PaintSafeArea", page);
        var x = layout.ActionX;
        var row = PaintLayout.ActionRowY;
        Button("BackButton", safe, _back, new Vector2(0.5f, 1), new Vector2(x.Back, row), PressSound.Close, paint.Leave);
        var undo = Button("UndoButton", safe, _undo, new Vector2(0.5f, 1), new Vector2(x.Undo, row), PressSound.Slash, paint.Undo);
        var redo = Button("RedoButton", safe, _redo, new Vector2(0.5f, 1), new Vector2(x.Redo, row), PressSound.Slash, paint.Redo);

        // The desktop's shortcuts press the buttons, so they shake and sound as a tap does.
        undo.Node.Add(new KeyButton { Key = Key.Z, Control = true });
        redo.Node.Add(new KeyButton { Key = Key.Y, Control = true });
        redo.Node.Add(new KeyButton { Key = Key.Z, Control = true, Shift = true });
        Bin(safe, paint, new Vector2(x.Bin, row));
        _zoom.Build(safe, scene, main, paint, area, layout.ZoomX, layout.ZoomRowY);
        var tools = _tools.Build(safe, paint, engine, new SwatchContent(palette, [.. catalogue.Patterns.Select(p => p.Picture)], [.. catalogue.Stickers.Select(s => s.Picture)]), layout, x.Finish);
        SafeArea = safe;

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
    private void Bin(Node parent, PaintPage paint, Vector2 at)
    {
        var node = UiBuilder.Placed("BinButton", parent, new Vector2(0.5f, 1), ButtonSize, at);
        var button = UiBuilder.Button(node, PressSound.OwnSound, UiBuilder.Picture(node, _bin, takesRays: true));
        var armed = UiBuilder.Stretched("BinArmed", node);
        UiBuilder.Picture(armed, _binArmed);
        armed.SetActive(false);
        button.Clicked += node.Add(new TwoTapBin { Page = paint, ArmedLook = armed }).Tap;
    }

    private static UiButton Button(string name, Node parent, Sprite? sprite, Vector2 anchor, Vector2 at, PressSound sound, Action click)
    {
        var node = UiBuilder.Placed(name, parent, anchor, ButtonSize, at);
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
