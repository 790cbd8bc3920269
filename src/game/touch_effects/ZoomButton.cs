using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Makes the button on its node zoom for as long as it is held: pressing pauses the camera pan, every frame held
/// is one zoom step, letting go (anywhere, or by the page hiding) lets the pan go on.
/// </summary>
public sealed class ZoomButton : Component
{
    public CameraZoom? Zoom { get; set; }

    /// <summary>Zooms in when true, out when false.</summary>
    public bool ZoomsIn { get; set; } = true;

    /// <summary>Zoom input per frame held: the wanted size changes by <see cref="CameraZoom.factor"/> × this per second.</summary>
    public float Value { get; set; } = 150f;

    public bool IsHeld { get; private set; }

    public void Press()
    {
        IsHeld = true;
        if (ZoomsIn)
        {
            CameraZoom.OnZoomInPress();
        }
        else
        {
            CameraZoom.OnZoomOutPress();
        }
    }

    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        if (ZoomsIn)
        {
            CameraZoom.OnZoomInPressRelease();
        }
        else
        {
            CameraZoom.OnZoomOutPressRelease();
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
        if (!IsHeld || Zoom is not { } zoom)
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

    protected override void OnHidden() => Release();
}
