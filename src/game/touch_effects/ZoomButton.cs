using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// A zoom button that zooms for as long as it is held: pressing pauses the camera pan, every frame held is one
/// zoom step, letting go (anywhere, or by the page hiding) lets the pan go on.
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
