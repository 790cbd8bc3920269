using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// A paint page made as the game makes it, on a test engine: the canvas over a drawing area of <c>width</c> ×
/// <c>height</c> UI units (one unit a pixel) at <c>origin</c> on the screen, a UI bar that takes touches across the
/// screen's top <see cref="BarHeight"/> pixels (it carries the undo and redo buttons), the real shaders, a store, and the
/// picture <see cref="Picture"/> open on a line drawing given as pixels (white when none is given). Touches are
/// given in canvas pixels (the centre of a pixel unless said otherwise). <c>paintShader</c> names another paint
/// shader file than the shipped one.
/// </summary>
internal sealed class PaintRig : IDisposable
{
    public const int BarHeight = 16;

    public static readonly PictureId Picture = new("Zoo", 2);

    private readonly TestEngine _test = new();
    private readonly Vector2 _origin;

    public PaintRig(IGraphicsDevice device, int width, int height, Rgba[]? drawing = null, Vector2? origin = null, bool sparkle = false, string? paintShader = null)
    {
        Device = device;
        _origin = origin ?? Vector2.Zero;
        var screen = new ScreenInfo();
        var (sw, sh) = (device.WindowWidth, device.WindowHeight);
        screen.Resize(sw, sh);
        var engine = _test.Engine;
        engine.Services.Set(device);
        engine.Services.Set(screen);
        engine.Services.Set<IPreferenceStore>(Store);
        World = new WorldCameras { Main = new OrthoCamera(device) { Size = sh / 2f } };
        engine.Services.Set(World);
        engine.AddSystem(new UiSystem(screen));

        var canvas = UiNodes.Element("canvas");
        canvas.Add(new UiCanvas { ReferenceResolution = new Vector2(sw, sh) });
        var page = UiNodes.Element("page", canvas);
        page.Rect().Stretch();
        var area = UiNodes.Element("area", page);
        area.Rect().Place(Vector2.Zero, _origin, new Vector2(width, height), Vector2.Zero);
        var bar = UiNodes.Element("bar", page);
        bar.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(sw, BarHeight), new Vector2(0, 1));
        bar.Add(new UiImage { Color = ColorF.Black });

        var shaders = Path.Combine(ShaderFileTests.RepoRoot(), "content", "shaders");
        Page = PaintPageFactory.Build(engine, new PaintPageParts(_test.Scene, page, area, World.Main, paintShader ?? Path.Combine(shaders, "paint.shader"), Path.Combine(shaders, "final.shader"), View));
        Func<Node, Node>? makeSparkle = sparkle ? parent => { var made = UiNodes.Element("Effect", parent); made.SetActive(false); return made; } : null;

        UndoButton = bar.Add(new UiButton());
        RedoButton = UiNodes.Element("redo", bar).Add(new UiButton());
        Page.Attach(new PaintPageControls { Undo = UndoButton, Redo = RedoButton, MakeSparkle = makeSparkle });
        _test.Scene.AddRoot(canvas);
        engine.RunFrame();
        Page.Setup();
        Drawing = new PixelImage(width, height, drawing ?? [.. Enumerable.Repeat(Rgba.White, width * height)]);
        Page.Open(Picture, Drawing);
    }

    public IGraphicsDevice Device { get; }

    public PaintPage Page { get; }

    public CanvasView View { get; } = new();

    /// <summary>The undo button, on the bar.</summary>
    public UiButton UndoButton { get; }

    /// <summary>The redo button, on the bar.</summary>
    public UiButton RedoButton { get; }

    public WorldCameras World { get; }

    public MemoryPreferenceStore Store { get; } = new();

    /// <summary>The line drawing the picture was opened on.</summary>
    public PixelImage Drawing { get; }

    public Engine Engine => _test.Engine;

    public Material Material => Page.Brush.Material;

    /// <summary>The mask as the GPU samples it: the region mask's pixels as last uploaded (whole or by rows).</summary>
    public Rgba[] UploadedMask => ((HeadlessTexture)Page.Canvas.RegionMask).Uploaded;

    /// <summary>The screen pixel over the canvas position (x, y).</summary>
    public Vector2 Screen(float x, float y) => _origin + new Vector2(x, y);

    public void Press(float x, float y, int finger = 0)
    {
        _test.Input.Press(finger, Screen(x, y));
        Engine.RunFrame();
    }

    public void Move(float x, float y, int finger = 0)
    {
        _test.Input.Move(finger, Screen(x, y));
        Engine.RunFrame();
    }

    public void Release(int finger = 0)
    {
        _test.Input.Release(finger);
        Engine.RunFrame();
    }

    /// <summary>A whole touch: down at the first point, one frame at each later one, up.</summary>
    public void Touch(params Vector2[] path)
    {
        Press(path[0].X + 0.5f, path[0].Y + 0.5f);
        foreach (var p in path.Skip(1))
        {
            Move(p.X + 0.5f, p.Y + 0.5f);
        }

        Release();
    }

    public void Tap(int x, int y) => Touch(new Vector2(x, y));

    /// <summary>A fill of the region at (x, y) in <paramref name="colour"/>, plain.</summary>
    public void Fill(ColorF colour, int x, int y)
    {
        Page.SelectTool(PaintTool.Fill);
        Page.SelectColour(colour, glitter: false);
        Tap(x, y);
    }

    public Rgba[] Painting() => Device.ReadPixels(Page.Canvas.Painting);

    /// <summary>Destroys the scene: the page lets go of its canvas, materials and history.</summary>
    public void Dispose()
    {
        foreach (var root in _test.Scene.Roots.ToList())
        {
            root.Destroy();
        }
    }
}
