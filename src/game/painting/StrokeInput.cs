using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The primary pointer on the canvas, as a tap where a touch first reaches it, drag samples from there, and a lift.
/// A touch that begins on the UI is the UI's; one that slides onto it stops painting after the sample that reached it.
/// </summary>
/// <param name="pixelAt">The canvas pixel position under a screen point, or null off the canvas.</param>
/// <param name="tap">A touch reached the canvas at this canvas position.</param>
/// <param name="drag">The touch moved on the canvas: the new position, then the last one painted.</param>
/// <param name="lift">The touch ended at this screen point.</param>
public sealed class StrokeInput(Func<Vector2, Vector2?> pixelAt, Action<Vector2> tap, Action<Vector2, Vector2> drag, Action<Vector2> lift)
{
    private bool _overUi;

    // A touch that went down off the canvas (and not on the UI) still has its tap to come: its first sample on the
    // canvas, so it never paints from the last stroke's end inside the last stroke's region.
    private bool _tapPending;

    /// <summary>The canvas position of the latest sample painted or tapped.</summary>
    public Vector2 Last { get; private set; }

    /// <summary>The current touch is the UI's (it began on the UI, or slid onto it).</summary>
    public bool OverUi => _overUi;

    /// <summary>One frame of the pointer; <paramref name="overUi"/> says whether the UI has something at a screen point.</summary>
    public void Step(InputState input, Func<Vector2, bool> overUi)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(overUi);
        if (input.PointerWentDown)
        {
            if (input.PointerBeganOverUi)
            {
                _overUi = true;
            }
            else if (!_overUi)
            {
                Press(input.PointerPosition);
                return;
            }
        }

        if (input.PointerIsDown && !_overUi)
        {
            Sample(input.PointerPosition, overUi);
        }

        if (input.PointerWentUp)
        {
            if (!_overUi)
            {
                lift(input.PointerPosition);
            }

            _overUi = false;
            _tapPending = false;
        }
    }

    private void Press(Vector2 screen)
    {
        if (pixelAt(screen) is { } p)
        {
            Tap(p);
        }
        else
        {
            _tapPending = true;
        }
    }

    private void Tap(Vector2 p)
    {
        _tapPending = false;
        tap(p);
        Last = p;
    }

    /// <summary>A drag sample: the one that first lies over the UI is still painted, the later ones of the touch are not.</summary>
    private void Sample(Vector2 screen, Func<Vector2, bool> overUi)
    {
        if (overUi(screen))
        {
            _overUi = true;
        }

        if (pixelAt(screen) is not { } p)
        {
            return;
        }

        if (_tapPending)
        {
            Tap(p);
            return;
        }

        if (Vector2.DistanceSquared(p, Last) < 1e-10f)
        {
            return;
        }

        drag(p, Last);
        Last = p;
    }
}
