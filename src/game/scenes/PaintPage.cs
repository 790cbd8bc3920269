using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Startup;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The paint page of the main scene: the drawing area and its canvas quad, the cameras that show the page and
/// capture the line drawing, the undo and bin buttons and the sparkle a lifted finger leaves.
/// </summary>
internal sealed class PaintPage(ContentPaths content)
{
    /// <summary>Room under the drawing area: the swatch strip.</summary>
    public const float SwatchStripHeight = SafeAreaFit.ToolsRoom;

    /// <summary>The page's layout for this screen (the rows of buttons over the drawing area).</summary>
    public static PaintLayout LayoutFor(ScreenInfo screen) => PaintLayout.For(UiBuilder.SafeAreaUnits(screen).X);

    public static readonly Vector2 ButtonSize = new(150, 150);


    private readonly PaintTools _tools = new(content);
    private Sprite? _back;
    private Sprite? _undo;
    private Sprite? _bin;
    private Sprite? _sparkle;
    private PixelImage? _backdrop;
    private RectF _backdropUv = new(0, 0, 1, 1);
    private PixelImage? _firstSticker;
    private PixelImage? _firstPattern;
    private readonly ZoomControls _zoom = new(content);

    /// <summary>The page's line-drawing picture, once built.</summary>
    public UiRawImage? Picture { get; private set; }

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
        _bin = art.Add(Sprite.FromFile(content.Ui("bin.svg")), ButtonSize);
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

    /// <summary>Builds the page (hidden) under <paramref name="canvas"/>; the canvas quad's node becomes a root of the scene.</summary>
    public DrawManager Build(Node canvas, Scene scene, Engine engine, GameSettings settings, CatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(engine);
        var device = engine.Services.Get<IGraphicsDevice>();
        var page = UiBuilder.Stretched("PaintPage", canvas);
        var owner = page.Add(new GpuOwner());
        var manager = new DrawManager { catalogue = catalogue };

        // The drawing area spans the page between the tools; its size, fixed at start, is the canvas size in pixels.
        var layout = LayoutFor(engine.Services.Find<ScreenInfo>() ?? new ScreenInfo());
        var m = layout.AreaMargins;
        var area = UiBuilder.Stretched("DrawingArea", page, m.X, m.Y, m.Z, m.W);
        manager._CustomSize = area;

        // The line drawing: not drawn by the UI (the canvas shows the painting), only seen by the image camera.
        var pictureNode = UiBuilder.Stretched("PaintImage", area);
        var picture = pictureNode.Add(new UiRawImage { TakesRays = false });
        pictureNode.SetActive(false);
        manager.ImageCamera = new OrthoCamera(device) { ClearColor = ColorF.White, Pictures = { picture } };
        manager.SaveCamera = new OrthoCamera(device);

        manager._renderTexture = owner.Own(device.CreateTarget(1, 1, "painting"));
        manager._MaskrenderTexture = owner.Own(device.CreateTarget(1, 1, "line drawing"));
        manager._blitMaterial = PaintMaterial(device, owner);
        manager._FinalMaterial = owner.Own(device.LoadMaterial(content["shaders/final.shader"]));

        // The main camera looks at the canvas quad, centred on the origin; the zoom changes its size and place.
        var main = new OrthoCamera(device) { Size = ZoomControls.StartSize, ClearColor = null };
        var quad = owner.Own(device.CreateMesh("canvas"));
        quad.Texture = manager._renderTexture;
        main.Meshes.Add(quad);
        var renderMesh = new Node("RenderMesh");
        renderMesh.Add(new MeshHolder { Mesh = quad });
        scene.AddRoot(renderMesh);
        manager.RenderMesh = renderMesh;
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

        // One row of six: back, undo, zoom out, zoom in, bin, finish, evenly spaced about the middle.
        // The tools keep inside the safe area (the layout fits it at start); the canvas and backdrop fill the page.
        var safe = UiBuilder.Stretched("PaintSafeArea", page);
        var x = layout.ActionX;
        var row = PaintLayout.ActionRowY;
        Button("BackButton", safe, _back, new Vector2(0.5f, 1), new Vector2(x.Back, row), PressSound.Close, () => manager.RenderYourArt(true));
        manager.UndoButton = Button("UndoButton", safe, _undo, new Vector2(0.5f, 1), new Vector2(x.Undo, row), PressSound.Slash, manager.Undo);
        Button("BinButton", safe, _bin, new Vector2(0.5f, 1), new Vector2(x.Bin, row), PressSound.OwnSound, manager.Clear);
        _zoom.Build(safe, scene, main, manager, layout.ZoomRowY);
        _tools.Build(safe, manager, engine, settings, layout, x.Finish);
        SafeArea = safe;

        var effect = UiBuilder.Placed("Effect", page, Vector2.Zero, new Vector2(260, 260));
        UiBuilder.Picture(effect, _sparkle);
        effect.Add(new UiGroup { TakesInput = false });
        effect.Add(new Sparkle());
        effect.SetActive(false);
        manager.Effect = effect;

        page.Add(manager);
        page.SetActive(false);
        Picture = picture;
        return manager;
    }

    private Material PaintMaterial(IGraphicsDevice device, GpuOwner owner)
    {
        var material = owner.Own(device.LoadMaterial(content["shaders/paint.shader"]));
        material.Blend = BlendMode.Premultiplied;
        material.SetFloat("_PlayMode", 1);
        material.SetVector("_Color", new Vector4(1f, 0.23f, 0.19f, 1f));
        material.SetTexture("_BrushTex", owner.Own(device.CreateTexture(_firstSticker ?? new PixelImage(1, 1, [Rgba.Transparent]), "first sticker")));
        material.SetTexture("_PatterneTex", owner.Own(device.CreateTexture(_firstPattern ?? new PixelImage(1, 1, [Rgba.White]), "first pattern")));
        return material;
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
}
