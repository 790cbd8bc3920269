using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Makes the button on its node zoom for as long as it is held: pressing pauses the camera pan, every frame held
/// is one zoom step, letting go (anywhere, or by the page hiding) lets the pan go on. A quick tap still zooms a
/// visible step: the zoom runs for at least <see cref="MinimumSeconds"/>.
/// </summary>
public sealed class ZoomButton : Component
{
    public CameraZoom? Zoom { get; set; }

    /// <summary>Zooms in when true, out when false.</summary>
    public bool ZoomsIn { get; set; } = true;

    /// <summary>Zoom input per frame held: the wanted size changes by <see cref="CameraZoom.Factor"/> × this per second.</summary>
    public float Value { get; set; } = 150f;

    /// <summary>How long a press zooms at the least, however quickly it is let go.</summary>
    public float MinimumSeconds { get; set; } = 0.3f;

    public bool IsHeld { get; private set; }

    // When the last press began; the zoom goes on until it is let go and this long has passed.
    private double _pressedAt = double.NegativeInfinity;

    public void Press()
    {
        IsHeld = true;
        _pressedAt = Engine?.Clock.Time ?? double.NegativeInfinity;
        if (Zoom is { } zoom)
        {
            zoom.View.PanAllowed = false;
        }
    }

    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        if (Zoom is { } zoom)
        {
            zoom.View.PanAllowed = true;
        }
    }

    /// <summary>Follows the press and release of the button on the same node.</summary>
    protected override void OnCreated()
    {
        if (Node.Get<UiButton>() is not { } button)
        {
            Log.Warn($"zoom button '{Node.Name}' has no button to follow; it does nothing");
            return;
        }

        button.Pressed += _ => Press();
        button.Released += _ => Release();
    }

    protected override void OnFrame()
    {
        if (Zoom is not { } zoom || Engine is not { } engine
            || (!IsHeld && engine.Clock.Time - _pressedAt >= MinimumSeconds - 1e-6))
        {
            return;
        }

        if (ZoomsIn)
        {
            zoom.ZoomIn(Value);
        }
        else
        {
            zoom.ZoomOut(Value);
        }
    }

    protected override void OnHidden()
    {
        Release();
        _pressedAt = double.NegativeInfinity;
    }
}
