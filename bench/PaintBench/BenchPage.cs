using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.TouchEffects;
using Easel;

namespace PaintBench;

/// <summary>
/// A paint page made as the game makes it, on its own engine: a drawing area of the canvas size on a screen of the
/// device's window, opened on a line drawing.
/// </summary>
internal sealed class BenchPage : IDisposable
{
    public BenchPage(IGraphicsDevice device, int width, int height, string content, PixelImage? drawing = null)
    {
        Device = device;
        var screen = new ScreenInfo();
        screen.Resize(device.WindowWidth, device.WindowHeight);
        Engine = new Engine(new ManualClock(1.0 / 60.0), new ScriptedInput());
        Engine.Scenes.Register(new Empty());
        var scene = Engine.Scenes.LoadNow(0);
        Engine.Services.Set(device);
        Engine.Services.Set(screen);
        Engine.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        var main = new OrthoCamera(device) { Size = device.WindowHeight / 2f, ClearColor = null };
        Engine.Services.Set(new WorldCameras { Main = main });
        Engine.AddSystem(new UiSystem(screen));

        // Units are pixels of the canvas, whatever the window: the reference height is chosen for it.
        var ui = UiNodes.Element("canvas");
        var reference = device.WindowHeight * (float)width / device.WindowWidth;
        ui.Add(new UiCanvas { ReferenceResolution = new Vector2(width, float.Max(reference, height)) });
        var area = UiNodes.Element("area", ui);
        area.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        var shaders = Path.Combine(content, "shaders");
        Page = PaintPageFactory.Build(Engine, new PaintPageParts(scene, ui, area, main, Path.Combine(shaders, "paint.shader"), Path.Combine(shaders, "final.shader"), new CanvasView()));
        scene.AddRoot(ui);
        Engine.RunFrame();
        Page.Setup();
        Page.Open(new PictureId("Bench", 0), drawing ?? new PixelImage(width, height, [.. Enumerable.Repeat(Rgba.White, width * height)]));
    }

    public IGraphicsDevice Device { get; }

    public Engine Engine { get; }

    public PaintPage Page { get; }

    public void Dispose() => Engine.Scenes.Current?.Roots.ToList().ForEach(n => n.Destroy());

    private sealed class Empty : SceneFactory
    {
        public override string Name => "bench";

        public override void Build(Scene scene, Engine engine)
        {
        }
    }
}
