using Easel;

namespace ColoringBook.Startup;

/// <summary>The first system of the frame: keeps the UI's idea of the screen current and starts the frame's drawing.</summary>
internal sealed class FrameStart(IGraphicsDevice device, ScreenInfo screen) : IFrameSystem
{
    private static readonly ColorF Backdrop = new(0.98f, 0.96f, 1f);

    public void HandleInput(Engine engine) => screen.Resize(device.WindowWidth, device.WindowHeight);

    public void Render(Engine engine)
    {
        device.BeginFrame();
        device.Clear(Backdrop);
    }
}
