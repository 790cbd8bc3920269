namespace Easel;

/// <summary>An engine system with its own places in the frame: the UI toolkit, the renderer.</summary>
public interface IFrameSystem
{
    /// <summary>Frame step 3: turn this frame's input into events (clicks, toggles, drags).</summary>
    void HandleInput(Engine engine);

    /// <summary>Frame step 8: draw.</summary>
    void Render(Engine engine);
}
