using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform.Graphics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// A paint page on a test engine: the canvas quad over a drawing area of <c>width</c> × <c>height</c> UI units
/// (one unit a pixel) at <c>origin</c> on the screen, a UI bar that takes touches across the screen's top
/// <see cref="BarHeight"/> pixels, the real paint shader, and a line drawing given as pixels. Touches are given in
/// canvas pixels (the centre of a pixel unless said otherwise).
/// </summary>
internal sealed class PaintRig : IDisposable
{
    public const int BarHeight = 16;

    private readonly TestEngine _test = new();
    private readonly Vector2 _origin;
    private readonly GpuTexture _drawing;

    public PaintRig(IGraphicsDevice device, int width, int height, Rgba[]? drawing = null, Vector2? origin = null, int? screenWidth = null, int? screenHeight = null)
    {
        Device = device;
        _origin = origin ?? Vector2.Zero;
        var screen = new ScreenInfo();
        var sw = screenWidth ?? device.WindowWidth;
        var sh = screenHeight ?? device.WindowHeight;
        screen.Resize(sw, sh);
        var engine = _test.Engine;
        engine.Services.Set(device);
        engine.Services.Set(screen);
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

        _drawing = device.CreateTexture(width, height, drawing ?? [.. Enumerable.Repeat(Rgba.White, width * height)], "drawing");
        Picture = new UiRawImage { Texture = _drawing };
        Manager = new DrawManager
        {
            _CustomSize = area,
            _renderTexture = device.CreateTarget(1, 1, "painting"),
            _MaskrenderTexture = device.CreateTarget(1, 1, "line drawing"),
            ImageCamera = new OrthoCamera(device) { ClearColor = ColorF.White, Pictures = { Picture } },
            _blitMaterial = device.LoadMaterial(Path.Combine(ShaderFileTests.RepoRoot(), "content", "shaders", "paint.shader")),
            UndoButton = bar.Add(new UiButton()),
        };
        Manager._blitMaterial.Blend = BlendMode.Premultiplied;
        Manager._blitMaterial.SetFloat("_PlayMode", 1);
        var quad = device.CreateMesh("canvas");
        quad.Texture = Manager._renderTexture;
        var mesh = new Node("RenderMesh");
        mesh.Add(new MeshHolder { Mesh = quad });
        _test.Scene.AddRoot(mesh);
        Manager.RenderMesh = mesh;
        World.Main.Meshes.Add(quad);
        page.Add(Manager);
        _test.Scene.AddRoot(canvas);
        engine.RunFrame();
        Manager.Setup();
        Manager.Open(new PictureId("Animals", 0));
    }

    public IGraphicsDevice Device { get; }

    public DrawManager Manager { get; }

    public WorldCameras World { get; }

    public UiRawImage Picture { get; }

    public Engine Engine => _test.Engine;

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

    public Rgba[] Painting() => Device.ReadPixels(Manager._renderTexture!);

    public void Dispose()
    {
        _test.Scene.Roots.ToList().ForEach(n => n.Destroy());
        Manager._renderTexture?.Release();
        Manager._MaskrenderTexture?.Release();
        Manager._blitMaterial?.Release();
        _drawing.Release();
        foreach (var mesh in World.Main!.Meshes)
        {
            mesh.Release();
        }
    }
}
