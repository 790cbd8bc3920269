using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// The mouse wheel over the picture, as a control: turned away from the user it reports <see cref="TurnedUp"/>,
/// towards the user <see cref="TurnedDown"/>, each with the screen point the mouse is at. Only over the picture as the
/// camera shows it now, never over the UI.
/// </summary>
public sealed class CanvasWheel : Component
{
    public event Action<Vector2>? TurnedUp;

    public event Action<Vector2>? TurnedDown;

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

        // Where the mouse is now, pressed or not: the last press may have been anywhere.
        var at = engine.Input.HoverPosition;
        if (UiSystem.Raycast(engine, at) is not null || !overPicture(at))
        {
            return;
        }

        (steps > 0 ? TurnedUp : TurnedDown)?.Invoke(at);
    }
}
