/*
 * Builds by hand the scene that a DrawManager needs, so that painting can be measured at a chosen
 * canvas size. The constructor registers the services and cameras, assembles the UI tree and the
 * quad that carries the painting texture, runs one frame and then calls Setup. After that the
 * caller works through Engine and Manager, with a manual clock set to steps of 1/60 second.
 * Dispose releases the targets, material and mesh, but the device stays with the caller.
 */
using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace PaintBench;

/// <summary>A paint page on its own engine: a drawing area of the canvas size on a screen of the device's window.</summary>
internal sealed class Canvas : IDisposable
{
    private readonly List<Mesh> _meshes = [];

    public Canvas(IGraphicsDevice device, int width, int height, string shader)
    {
        Device = device;
        var screen = new ScreenInfo();
        screen.Resize(device.WindowWidth, device.WindowHeight);
        Engine = new Engine(new ManualClock(1.0 / 60.0), new ScriptedInput());
        Engine.Scenes.Register(new Empty());
        var scene = Engine.Scenes.LoadNow(0);
        Engine.Services.Set(device);
        Engine.Services.Set(screen);
        Main = new OrthoCamera(device) { Size = device.WindowHeight / 2f, ClearColor = null };
        Engine.Services.Set(new WorldCameras { Main = Main });
        Engine.AddSystem(new UiSystem(screen));

        // Units are pixels of the canvas, whatever the window: the reference height is chosen for it.
        var ui = UiNodes.Element("canvas");
        // Scales the window's height to canvas units: a 540x960 window with a 1080x1500 canvas
        // gives 960 * 1080 / 540 = 1920. Where that is less than the canvas height, the canvas
        // height is used instead, so the area still fits.
        var reference = device.WindowHeight * (float)width / device.WindowWidth;
        ui.Add(new UiCanvas { ReferenceResolution = new Vector2(width, float.Max(reference, height)) });
        var area = UiNodes.Element("area", ui);
        area.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        Picture = new UiRawImage();
        Manager = new DrawManager
        {
            _CustomSize = area,
            _renderTexture = device.CreateTarget(1, 1, "painting"),
            _MaskrenderTexture = device.CreateTarget(1, 1, "line drawing"),
            ImageCamera = new OrthoCamera(device) { ClearColor = ColorF.White, Pictures = { Picture } },
            _blitMaterial = device.LoadMaterial(shader),
        };
        Manager._blitMaterial.Blend = BlendMode.Premultiplied;
        Manager._blitMaterial.SetFloat("_PlayMode", 1);
        var quad = device.CreateMesh("canvas");
        _meshes.Add(quad);
        quad.Texture = Manager._renderTexture;
        Main.Meshes.Add(quad);
        var mesh = new Node("RenderMesh");
        mesh.Add(new MeshHolder { Mesh = quad });
        scene.AddRoot(mesh);
        Manager.RenderMesh = mesh;
        ui.Add(Manager);
        scene.AddRoot(ui);
        // The tree must be complete by now: this frame lets the UiSystem see the drawing area
        // before Setup runs.
        Engine.RunFrame();
        Manager.Setup();
    }

    public IGraphicsDevice Device { get; }

    public Engine Engine { get; }

    public DrawManager Manager { get; }

    public OrthoCamera Main { get; }

    public UiRawImage Picture { get; }

    public void Dispose()
    {
        // Nodes go first, while the textures and mesh they refer to still exist. ToList copies the
        // roots, so destroying them cannot disturb the loop.
        Engine.Scenes.Current?.Roots.ToList().ForEach(n => n.Destroy());
        Manager._renderTexture?.Release();
        Manager._MaskrenderTexture?.Release();
        Manager._blitMaterial?.Release();
        _meshes.ForEach(m => m.Release());
    }

    /// <summary>
    /// Gives LoadNow(0) a scene to load; its Build adds nothing, because the constructor adds the
    /// roots itself.
    /// </summary>
    private sealed class Empty : SceneFactory
    {
        public override string Name => "bench";

        public override void Build(Scene scene, Engine engine)
        {
        }
    }
}
