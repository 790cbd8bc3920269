using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// The first system of the frame: keeps the UI's idea of the screen current (a resized window raises the screen's
/// change here, before any canvas is fitted) and starts the frame's drawing. A window resized or moved between bars
/// by the player is drawn again whole. F11 fills the screen with the window, or gives it its place back.
/// </summary>
internal sealed class FrameStart(IGraphicsDevice device, ScreenInfo screen, GameWindow? window = null) : IFrameSystem
{
    private static readonly ColorF Backdrop = new(0.98f, 0.96f, 1f);
    private Letterbox _shown;

    public void HandleInput(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Input.WentDown(Key.F11))
        {
            window?.ToggleFullScreen();
        }

        screen.Resize(device.WindowWidth, device.WindowHeight);
    }

    public bool HasChanged(Engine engine)
    {
        var now = window?.Letterbox ?? default;
        var changed = now != _shown;
        _shown = now;
        return changed;
    }

    public void Render(Engine engine)
    {
        device.BeginFrame();
        device.Clear(Backdrop);
    }
}
