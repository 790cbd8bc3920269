using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Sound;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// The paint page's tools as the game builds them (the real builder and content) on a page made as the game makes
/// it, on the headless device, with the catalogue's patterns and stickers and a palette of <see cref="PaletteSize"/>
/// colours. With <c>sounds</c>, a sound manager with named clips on the silent device hears the page.
/// </summary>
internal sealed class ToolsRig : IDisposable
{
    public const int PaletteSize = 3;

    private readonly TestEngine _test;
    private readonly SoundRig? _sound;
    private int _playedBefore;

    public ToolsRig(bool sounds = false)
    {
        if (sounds)
        {
            _sound = new SoundRig();
            _test = _sound.Test;
        }
        else
        {
            _test = new TestEngine();
        }

        var engine = Engine;
        var device = new HeadlessDevice(540, 960);
        Device = device;
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        engine.Services.Set<IGraphicsDevice>(device);
        engine.Services.Set(screen);
        engine.AddSystem(new UiSystem(screen));

        var content = new ContentPaths(Path.Combine(ShaderFileTests.RepoRoot(), "content"));
        Catalogue = CatalogueLoader.LoadCatalogue(content.Root);
        Sound = _sound?.Start();

        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        var page = UiNodes.Element("PaintPage", canvas);
        page.Rect().Stretch();
        var area = UiNodes.Element("area", page);
        var palette = Enumerable.Range(0, PaletteSize).Select(i => new Rgba((byte)(40 * (i + 1)), 100, 200, 255)).ToList();
        var camera = new OrthoCamera(device) { Size = ZoomControls.StartSize };
        Page = PaintPageFactory.Build(engine, new PaintPageParts(_test.Scene, page, area, camera, content["shaders/paint.shader"], content["shaders/final.shader"], View)
        {
            Colour = ColorF.FromRgba(palette[0]),
            Glitter = true,
        });
        var tools = new PaintTools(content);
        tools.Prepare(new ArtPreloader(), Catalogue, PaintPageBuilder.LayoutFor(screen, PaletteSize));
        var swatches = new SwatchContent(palette, [.. Catalogue.Patterns.Select(p => p.Picture)], [.. Catalogue.Stickers.Select(s => s.Picture)]);
        var room = UiNodes.Element("PaintSafeArea", page);
        Layout = page.Add(new PaintPageLayout { Room = room, Area = area, Colours = PaletteSize, Paint = Page });
        Controls = tools.Build(room, Page, engine, swatches, Layout);
        Layout.Fit(screen, 0);
        Page.Attach(Controls);
        engine.AddRoot(canvas);
        engine.RunFrame();
        Page.Setup();
        engine.RunFrame();
        ForgetSounds();
    }

    public Engine Engine => _test.Engine;

    public IGraphicsDevice Device { get; }

    public CatalogueData Catalogue { get; }

    public PaintPage Page { get; }

    public CanvasView View { get; } = new();

    public PaintPageControls Controls { get; }

    public PaintPageLayout Layout { get; }

    public SwatchStrip Strip => Controls.Swatches!;

    public SoundEffects? Sound { get; }

    public Material Material => Page.Brush.Material;

    /// <summary>The paint kind the material's pass paints.</summary>
    public PaintKind PaintKind => (PaintKind)Material.Pass;

    public Vector4 Colour => Material.Vectors[ShaderInput.Colour.Uniform()];

    /// <summary>The clips played since the rig was made (or since <see cref="ForgetSounds"/>).</summary>
    public List<string> Played => [.. (_sound?.Played ?? []).Skip(_playedBefore)];

    public void ForgetSounds() => _playedBefore = _sound?.Played.Count() ?? 0;

    /// <summary>The swatch nodes of a list (for colours, the swatch inside each holder).</summary>
    public List<Node> Swatches(SwatchList list) =>
        [.. Strip.List(list).Children.Select(c => list == SwatchList.Colours ? c.Children[0] : c)];

    /// <summary>A tap on a swatch, as the UI delivers it.</summary>
    public void Tap(Node swatch)
    {
        swatch.Get<UiToggle>()!.PointerUp(click: true);
        Engine.RunFrame();
    }

    /// <summary>Destroys the scene: the page lets go of what it made, and the sound manager of its static.</summary>
    public void Dispose()
    {
        foreach (var root in _test.Scene.Roots.ToList())
        {
            root.Destroy();
        }

        Device.Dispose();
    }
}
