/*
 * Wires an engine, a font library, a headless device and a painter together, so that a test can
 * run frames and then read what the device recorded.
 */
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>A live scene with one canvas on a 540×960 screen, drawn by the device painter on the headless device.</summary>
internal sealed class PainterRig : IDisposable
{
    public PainterRig(bool waitForArt)
    {
        Painter = new DevicePainter(Device, Fonts) { WaitForArt = waitForArt };
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        // The cameras are added before the UI system, and Present closes the painter's frame.
        T.Engine.AddSystem(Cameras);
        T.Engine.AddSystem(new UiSystem(screen, Painter));
        T.Engine.Present = Painter.EndFrame;
        Canvas = UiNodes.Element("canvas");
        Canvas.Add<UiCanvas>();
        T.Scene.AddRoot(Canvas);
    }

    public TestEngine T { get; } = new();

    public HeadlessDevice Device { get; } = new(540, 960);

    public FontLibrary Fonts { get; } = new(null);

    public DevicePainter Painter { get; }

    public WorldCameras Cameras { get; } = new();

    public Node Canvas { get; }

    public void Dispose()
    {
        // The painter goes first because it was built on the fonts and the device.
        Painter.Dispose();
        Fonts.Dispose();
        Device.Dispose();
    }
}
