using System.Numerics;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Zooms the picture's camera by a two-finger pinch, the wheel or the zoom operations, easing the camera's size
/// towards the wanted one every frame. Input counts only while the paint page is shown and the view is zooming;
/// the easing goes on in every mode, so the camera settles after zooming ends.
/// </summary>
public sealed class CameraZoom(CanvasView view) : Component
{
    /// <summary>Size change per pixel of pinch and per unit of button or wheel input.</summary>
    public const float Factor = 0.01f;

    /// <summary>The wheel's zoom step is this many units of input, once per wheel frame.</summary>
    public const float WheelValue = 1200f;

    // The fingers' distance when the pinch last changed the size; null until a pinch has its baseline.
    private float? _baseline;

    // The frame of the last zoom step: a held button or a turning wheel makes one sound, not one a frame.
    private long _lastStepFrame = -2;

    public CanvasView View => view;

    public OrthoCamera? Camera { get; set; }

    /// <summary>Smallest (x) and largest (y) camera size.</summary>
    public Vector2 Scope { get; set; } = new(2, 5);

    /// <summary>How fast the camera eases towards the wanted size.</summary>
    public float Speed { get; set; } = 5;

    /// <summary>Whether the wheel zooms here (the page may leave the wheel to a control over the picture).</summary>
    public bool WheelZooms { get; set; } = true;

    /// <summary>One step of zooming in: the wanted size shrinks by <see cref="Factor"/> × value × the frame time.</summary>
    public void ZoomIn(float value) => Step(-value);

    /// <summary>One step of zooming out: the wanted size grows by <see cref="Factor"/> × value × the frame time.</summary>
    public void ZoomOut(float value) => Step(value);

    /// <summary>A step of zooming in (or out, with <paramref name="zoomsIn"/> false) that keeps the picture's point under <paramref name="screen"/> where it is.</summary>
    public void ZoomAt(Vector2 screen, float value, bool zoomsIn)
    {
        if (Camera is { } camera)
        {
            view.ZoomPoint = (screen, camera.ScreenToWorld(screen));
        }

        Step(zoomsIn ? -value : value);
    }

    protected override void OnStarted()
    {
        view.Pinching = false;
        view.PinchStarted = false;
        view.WantedSize = Camera?.Size ?? 0f;
        view.StartSize = view.WantedSize;
    }

    /// <summary>
    /// Pinch and wheel, then the clamp and the easing. The pinch is read here, after every component's frame step,
    /// so a pinch whose second finger lands in the frame that switches the view to zooming takes its baseline in
    /// that very frame, whichever component runs first.
    /// </summary>
    protected override void OnFrameEnd()
    {
        if (Camera is not { } camera || Engine is not { } engine)
        {
            return;
        }

        // The view keeps zooming when the page is left; only a page on screen takes zoom input.
        if (view.PageShown && view.Zooming)
        {
            Pinch(engine.Input);
            Wheel(engine.Input);
        }
        else
        {
            _baseline = null;
            view.Pinching = false;
        }

        view.WantedSize = Math.Clamp(view.WantedSize, Scope.X, float.Max(Scope.X, Scope.Y));
        camera.Size = view.PageShown
            ? float.Lerp(camera.Size, view.WantedSize, float.Clamp(Speed * engine.Clock.SmoothFrameTime, 0f, 1f))
            : view.WantedSize;
    }

    private void Pinch(InputState input)
    {
        if (input.FingerCount < 2)
        {
            _baseline = null;
            view.Pinching = false;
            return;
        }

        view.PinchStarted = true;
        view.Pinching = true;
        view.ZoomPoint = null;
        var distance = Vector2.Distance(input.Fingers[0].Position, input.Fingers[1].Position);
        var change = (_baseline ?? distance) - distance;
        _baseline = distance;
        view.WantedSize += change * Factor;
    }

    private void Wheel(InputState input)
    {
        if (!WheelZooms)
        {
            return;
        }

        if (input.Wheel != 0)
        {
            ZoomAt(input.HoverPosition, WheelValue, zoomsIn: input.Wheel > 0);
        }
    }

    private void Step(float value)
    {
        view.Zooming = true;
        var engine = Engine;
        view.WantedSize += Factor * value * (engine?.Clock.FrameTime ?? 0f);
        var frame = engine?.Clock.Frame ?? 0;
        if (frame - _lastStepFrame > 1)
        {
            this.PlaySound(GameSound.ZoomInOut);
        }

        _lastStepFrame = frame;
    }
}
