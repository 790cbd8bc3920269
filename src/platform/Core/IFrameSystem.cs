namespace Easel;

/// <summary>An engine system with its own places in the frame: the UI toolkit, the renderer.</summary>
public interface IFrameSystem
{
    /// <summary>Frame step 3: turn this frame's input into events (clicks, toggles, drags).</summary>
    void HandleInput(Engine engine);

    /// <summary>
    /// Before frame step 8: whether this frame would draw something else than the frame last drawn. When no system
    /// and nothing in the engine has changed, the frame is not drawn and the window keeps showing the last one.
    /// Systems that cannot tell keep the default and are drawn every frame.
    /// </summary>
    bool HasChanged(Engine engine) => true;

    /// <summary>Frame step 8: draw.</summary>
    void Render(Engine engine);
}
