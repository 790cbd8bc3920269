using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Scenes;
using ColoringBook.Sound;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// The paint page's tools as the game builds them (the real builder and content), on the headless device with the
/// silent sound device, the catalogue's patterns and stickers, and a palette of <see cref="PaletteSize"/> colours.
/// </summary>
internal sealed class ToolsRig : IDisposable
{
    public const int PaletteSize = 3;

    private readonly SoundRig _sound = new();

    public ToolsRig()
    {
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
        Sound = _sound.Start();

        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        var page = UiNodes.Element("PaintPage", canvas);
        page.Rect().Stretch();
        var area = UiNodes.Element("area", page);
        area.Rect().Stretch(0, 230, 0, 400);
        Manager = new DrawManager { _CustomSize = area, _blitMaterial = device.LoadMaterial(content["shaders/paint.shader"]), catalogue = Catalogue };
        var tools = new PaintTools(content);
        tools.Prepare(new ArtPreloader(), Catalogue);
        var palette = Enumerable.Range(0, PaletteSize).Select(i => new PaletteColour(new Rgba((byte)(40 * (i + 1)), 100, 200, 255), false)).ToList();
        tools.Build(page, Manager, engine, new GameSettings { Palette = palette }, PaintLayout.For(1080), 450);
        page.Add(Manager);
        engine.AddRoot(canvas);
        engine.RunFrame();
        Manager.Setup();
        engine.RunFrame();
    }

    public Engine Engine => _sound.Test.Engine;

    public IGraphicsDevice Device { get; }

    public DrawManager Manager { get; }

    public CatalogueData Catalogue { get; }

    public SoundEffects Sound { get; }

    public Material Material => Manager._blitMaterial!;

    public float PlayMode => Material.Floats["_PlayMode"];

    public Vector4 Colour => Material.Vectors["_Color"];

    /// <summary>The clips played since the rig was made (or since <see cref="ForgetSounds"/>).</summary>
    public List<string> Played => [.. _sound.Played.Skip(_playedBefore)];

    private int _playedBefore;

    public void ForgetSounds() => _playedBefore = _sound.Played.Count();

    /// <summary>The swatch nodes of a list (for colours, the swatch inside each holder).</summary>
    public static List<Node> Swatches(Node? list, bool colours = false) =>
        [.. (list?.Children ?? []).Select(c => colours ? c.Children[0] : c)];

    /// <summary>A tap on a swatch, as the UI delivers it.</summary>
    public void Tap(Node swatch)
    {
        swatch.Get<UiToggle>()!.PointerUp(click: true);
        Engine.RunFrame();
    }

    /// <summary>Destroys the scene, so the page, catalogue and sound statics are cleared for the next test.</summary>
    public void Dispose()
    {
        foreach (var root in _sound.Test.Scene.Roots.ToList())
        {
            root.Destroy();
        }

        Device.Dispose();
    }
}
