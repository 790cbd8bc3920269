using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Zooms the picture's camera by a two-finger pinch, the wheel or the zoom operations, easing the camera's size
/// towards the wanted one every frame. It keys on the paint page: input counts only while that page is shown and in
/// zoom mode; the easing goes on whenever the page exists, so the camera settles after zoom mode ends.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The field names are fixed by the page wiring.")]
[SuppressMessage("Design", "CA1051", Justification = "The page builder configures the zoom through its fields.")]
[SuppressMessage("Usage", "CA2211", Justification = "The pan and the zoom buttons read the zoom's shared state.")]
public sealed class CameraZoom : Component
{
    /// <summary>Size change per pixel of pinch and per unit of button or wheel input.</summary>
    public const float factor = 0.01f;

    /// <summary>The wheel's zoom step is this many units of input, once per wheel frame.</summary>
    public const float WheelValue = 1200f;

    /// <summary>Set when a pinch starts; the pan reads and clears it to re-anchor a finger left down.</summary>
    public static bool zoomStartedBefore;

    /// <summary>True while two or more touches pinch in zoom mode; the pan leaves single touches alone meanwhile.</summary>
    public static bool isCameraZooming;

    /// <summary>The per-frame zoom runs only while this is true.</summary>
    public static bool isRunning;

    /// <summary>The wanted orthographic size.</summary>
    public static float currentOrthographicSize;

    /// <summary>The camera's size at start: where a reset goes back to.</summary>
    private static float initialOrthographicSize;

    public OrthoCamera? targetCamera;

    /// <summary>Smallest (x) and largest (y) orthographic size.</summary>
    public Vector2 cameraScope = new(2, 5);

    public float speed = 5;
    public Vector2 firstTouchPosition;
    public Vector2 secondTouchPosition;
    public bool twoTouchesOrMoreDetected;
    public bool enableWheelZoom = true;
    public float currentDistance;
    public float initialDistance;
    public float offset;

    // The frame of the last zoom step: a held button or a turning wheel makes one sound, not one a frame.
    private long _lastStepFrame = -2;

    /// <summary>Wanted size back to the starting size; the camera eases back (straight back while the page is hidden).</summary>
    public static void ResetZoom() => currentOrthographicSize = initialOrthographicSize;

    /// <summary>One step of zooming in: the wanted size shrinks by <see cref="factor"/> × value × the frame time.</summary>
    public void ZoomIn(float value) => Step(-value);

    /// <summary>One step of zooming out: the wanted size grows by <see cref="factor"/> × value × the frame time.</summary>
    public void ZoomOut(float value) => Step(value);

    /// <summary>A zoom button goes down: the pan waits until it is let go.</summary>
    public static void OnZoomInPress() => CameraDrag.isRunning = false;

    public static void OnZoomInPressRelease() => CameraDrag.isRunning = true;

    public static void OnZoomOutPress() => CameraDrag.isRunning = false;

    public static void OnZoomOutPressRelease() => CameraDrag.isRunning = true;

    protected override void OnStarted()
    {
        isRunning = true;
        zoomStartedBefore = false;
        isCameraZooming = false;
        currentOrthographicSize = targetCamera?.Size ?? 0f;
        initialOrthographicSize = currentOrthographicSize;
    }

    /// <summary>
    /// Pinch and wheel, then the clamp and the easing. The pinch is read here, after every component's frame step,
    /// so a pinch whose second finger lands in the frame that switches the page to zoom mode takes its baseline
    /// in that very frame, whichever component runs first.
    /// </summary>
    protected override void OnFrameEnd()
    {
        if (DrawManager.instance is not { } page || targetCamera is not { } camera || Engine is not { } engine)
        {
            return;
        }

        // The page keeps its zoom mode when it is left; only a page on screen takes zoom input.
        if (page.IsShown && isRunning && page.mode == Mode.Zoom)
        {
            Pinch(engine.Input);
            Wheel(engine.Input);
        }
        else
        {
            twoTouchesOrMoreDetected = false;
            isCameraZooming = false;
        }

        currentOrthographicSize = Math.Clamp(currentOrthographicSize, cameraScope.X, float.Max(cameraScope.X, cameraScope.Y));
        camera.Size = page.IsShown
            ? float.Lerp(camera.Size, currentOrthographicSize, float.Clamp(speed * engine.Clock.SmoothFrameTime, 0f, 1f))
            : currentOrthographicSize;
    }

    private void Pinch(InputState input)
    {
        if (input.FingerCount < 2)
        {
            twoTouchesOrMoreDetected = false;
            isCameraZooming = false;
            return;
        }

        zoomStartedBefore = true;
        isCameraZooming = true;
        firstTouchPosition = input.Fingers[0].Position;
        secondTouchPosition = input.Fingers[1].Position;
        currentDistance = Vector2.Distance(firstTouchPosition, secondTouchPosition);
        if (!twoTouchesOrMoreDetected)
        {
            initialDistance = currentDistance;
            twoTouchesOrMoreDetected = true;
        }

        offset = initialDistance - currentDistance;
        if (offset != 0)
        {
            currentOrthographicSize += offset * factor;
            initialDistance = currentDistance;
        }
    }

    private void Wheel(InputState input)
    {
        if (!enableWheelZoom)
        {
            return;
        }

        if (input.Wheel > 0)
        {
            ZoomIn(WheelValue);
        }
        else if (input.Wheel < 0)
        {
            ZoomOut(WheelValue);
        }
    }

    private void Step(float value)
    {
        if (DrawManager.instance is { } page)
        {
            page.mode = Mode.Zoom;
        }

        var engine = Engine;
        currentOrthographicSize += factor * value * (engine?.Clock.FrameTime ?? 0f);
        var frame = engine?.Clock.Frame ?? 0;
        if (frame - _lastStepFrame > 1)
        {
            this.PlaySound(GameSound.ZoomInOut);
        }

        _lastStepFrame = frame;
    }
}
