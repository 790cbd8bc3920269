using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// The mouse wheel over the picture, as a control: turned away from the user it reports <see cref="TurnedUp"/>,
/// towards the user <see cref="TurnedDown"/>. Only over the canvas quad as the camera shows it now, never over the UI.
/// </summary>
public sealed class CanvasWheel : Component
{
    public event Action? TurnedUp;

    public event Action? TurnedDown;

    /// <summary>The camera the canvas is seen through.</summary>
    public OrthoCamera? Camera { get; set; }

    /// <summary>The canvas quad.</summary>
    public MeshHolder? Canvas { get; set; }

    public int LayerMask { get; set; } = 1;

    protected override void OnFrame()
    {
        if (Engine is not { } engine || Camera is not { } camera || Canvas is not { } canvas)
        {
            return;
        }

        var steps = engine.Input.Wheel;
        if (steps == 0)
        {
            return;
        }

        var at = engine.Input.PointerPosition;
        canvas.Place();
        if (UiSystem.Raycast(engine, at) is not null || canvas.Cast(camera.RayThrough(at), LayerMask) is null)
        {
            return;
        }

        (steps > 0 ? TurnedUp : TurnedDown)?.Invoke();
    }
}
