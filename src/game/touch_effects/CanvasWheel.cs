using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// The mouse wheel over the picture, as a control: turned away from the user it reports <see cref="TurnedUp"/>,
/// towards the user <see cref="TurnedDown"/>. Only over the picture as the camera shows it now, never over the UI.
/// </summary>
public sealed class CanvasWheel : Component
{
    public event Action? TurnedUp;

    public event Action? TurnedDown;

    /// <summary>Whether a screen point lies on the picture as it is shown now.</summary>
    public Func<Vector2, bool>? OverPicture { get; set; }

    protected override void OnFrame()
    {
        if (Engine is not { } engine || OverPicture is not { } overPicture)
        {
            return;
        }

        var steps = engine.Input.Wheel;
        if (steps == 0)
        {
            return;
        }

        var at = engine.Input.PointerPosition;
        if (UiSystem.Raycast(engine, at) is not null || !overPicture(at))
        {
            return;
        }

        (steps > 0 ? TurnedUp : TurnedDown)?.Invoke();
    }
}
