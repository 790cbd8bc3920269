using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Pans the picture's camera with one finger in zoom mode, within bounds that grow as the camera zooms in (at the
/// starting size the camera cannot leave the origin), easing towards the wanted place every frame. A released drag
/// glides on a little.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The field names are fixed by the page wiring.")]
[SuppressMessage("Design", "CA1051", Justification = "The page builder configures the pan through its fields.")]
[SuppressMessage("Usage", "CA2211", Justification = "The zoom and its buttons share the pan's state.")]
public sealed class CameraDrag : Component
{
    /// <summary>How far a released drag carries on, as a multiple of its last move.</summary>
    public const float releaseFactor = 5.0f;

    /// <summary>A drag is in progress.</summary>
    public static bool touchBegan;

    /// <summary>Drag input is taken only while this is true (a held zoom button sets it false).</summary>
    public static bool isRunning;

    public OrthoCamera? targetCamera;
    public Finger touch;
    public Vector3 currentTouchPosition = Vector3.Zero;
    public Vector3 previousTouchPosition;
    public Vector3 firstTouchPosition;
    public Vector3 offset = Vector3.Zero;
    public Vector3 targetCameraPosition = Vector3.Zero;
    public Vector2 yClamp;
    public Vector2 xClamp;
    public float speed = 10;
    public float maxSpeed;
    public float xDistance;
    public float yDistance;
    public float xMirrorPosition;
    public float yMirrorPosition;
    public float initialOrthographicSize;
    public float difference;
    public bool rightClickBegan;

    /// <summary>
    /// The part of the view (fractions of it, from the bottom-left) that shows the picture and must stay on it; the
    /// whole view unless the picture is framed inside it.
    /// </summary>
    public RectF viewArea = new(0, 0, 1, 1);

    private bool _panning;

    protected override void OnStarted()
    {
        isRunning = false;
        touchBegan = false;
        rightClickBegan = false;
        maxSpeed = speed;
        initialOrthographicSize = targetCamera?.Size ?? 0f;
    }

    protected override void OnFrame()
    {
        if (DrawManager.instance is not { IsShown: true, mode: Mode.Zoom } || targetCamera is null || Engine is not { } engine)
        {
            return;
        }

        // The UI is asked only when a drag would start: a drag that began on the picture ends wherever it is let go.
        var input = engine.Input;
        if (input.PointerWentDown && !input.PointerBeganOverUi)
        {
            isRunning = true;
            rightClickBegan = true;
            DragStart(input.PointerPosition);
        }

        if (isRunning)
        {
            SingleTouch(input);
        }

        PanButton(engine, input);
    }

    /// <summary>
    /// The mouse's right button drags the view as a finger does, from wherever it is pressed on the picture; being
    /// no touch, it never paints.
    /// </summary>
    private void PanButton(Engine engine, InputState input)
    {
        if (input.PanWentDown && input.FingerCount == 0 && UiSystem.Raycast(engine, input.PanPosition) is null)
        {
            _panning = true;
            DragStart(input.PanPosition);
        }
        else if (_panning && input.PanWentUp)
        {
            _panning = false;
            Release();
        }
        else if (_panning && input.PanIsDown)
        {
            DragMove(input.PanPosition);
        }
    }

    /// <summary>Bounds from the wanted zoom, then the camera eased towards the place the finger asks for.</summary>
    protected override void OnFrameEnd()
    {
        if (DrawManager.instance is not { } page || targetCamera is not { } camera || Engine is not { } engine)
        {
            return;
        }

        difference = initialOrthographicSize - CameraZoom.currentOrthographicSize;
        // At the starting size the view area shows the whole picture, so zoomed by `difference` it may move this far.
        var reach = float.Abs(difference);
        var aspect = camera.Aspect;
        xClamp = new Vector2(reach * aspect * ((2 * viewArea.X) - 1), reach * aspect * ((2 * viewArea.XMax) - 1));
        yClamp = new Vector2(reach * ((2 * viewArea.Y) - 1), reach * ((2 * viewArea.YMax) - 1));

        var position = camera.Position;
        targetCameraPosition = position;
        xDistance = currentTouchPosition.X - firstTouchPosition.X;
        yDistance = currentTouchPosition.Y - firstTouchPosition.Y;
        xMirrorPosition = firstTouchPosition.X - (offset.X + xDistance);
        yMirrorPosition = firstTouchPosition.Y - (offset.Y + yDistance);

        // Out of sight (the page hidden) the camera goes straight there, so the page always opens settled.
        var t = page.IsShown ? float.Clamp(speed * engine.Clock.SmoothFrameTime, 0f, 1f) : 1f;
        var x = Clamp(float.Lerp(position.X, xMirrorPosition, t), xClamp);
        var y = Clamp(float.Lerp(position.Y, yMirrorPosition, t), yClamp);
        if (x == xClamp.X || x == xClamp.Y)
        {
            firstTouchPosition.X = currentTouchPosition.X;
            offset.X = currentTouchPosition.X - x;
        }

        if (y == yClamp.X || y == yClamp.Y)
        {
            firstTouchPosition.Y = currentTouchPosition.Y;
            offset.Y = currentTouchPosition.Y - y;
        }

        targetCameraPosition = new Vector3(x, y, position.Z);
        camera.Position = targetCameraPosition;
    }

    /// <summary>Below the lower bound gives the lower bound, else above the upper bound gives the upper bound.</summary>
    private static float Clamp(float value, Vector2 bounds) =>
        value < bounds.X ? bounds.X : value > bounds.Y ? bounds.Y : value;

    private void SingleTouch(InputState input)
    {
        if (input.FingerCount != 1 || CameraZoom.isCameraZooming)
        {
            return;
        }

        touch = input.Fingers[0];
        if (input.BeganOverUi(touch.Id))
        {
            return;
        }

        switch (touch.Phase)
        {
            case FingerPhase.Began:
                DragStart(touch.Position);
                break;
            case FingerPhase.Moved when CameraZoom.zoomStartedBefore || !touchBegan:
                // After a pinch (or for a finger already down when zoom mode began) the drag starts from here.
                CameraZoom.zoomStartedBefore = false;
                DragStart(touch.Position);
                break;
            case FingerPhase.Moved:
                DragMove(touch.Position);
                break;
            case FingerPhase.Ended when !CameraZoom.zoomStartedBefore && touchBegan:
                Release();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// A screen point as a drag position: where it lies from the camera's centre, in the camera's world units. The
    /// camera itself moves under the finger, so positions are taken relative to it; the finger's travel then maps
    /// one to one onto the picture at every zoom.
    /// </summary>
    private Vector3 DragPosition(Vector2 screen)
    {
        var camera = targetCamera!;
        var world = camera.ScreenToWorld(screen);
        return new Vector3(world.X - camera.Position.X, world.Y - camera.Position.Y, 0);
    }

    private void DragStart(Vector2 screen)
    {
        touchBegan = true;
        speed = maxSpeed;
        targetCameraPosition = targetCamera!.Position;
        var p = DragPosition(screen);
        currentTouchPosition = p;
        previousTouchPosition = p;
        firstTouchPosition = p;
        offset = p - targetCameraPosition;
    }

    private void DragMove(Vector2 screen)
    {
        previousTouchPosition = currentTouchPosition;
        currentTouchPosition = DragPosition(screen);
    }

    private void Release()
    {
        speed = maxSpeed * 0.5f;
        currentTouchPosition.X += releaseFactor * (currentTouchPosition.X - previousTouchPosition.X);
        currentTouchPosition.Y += releaseFactor * (currentTouchPosition.Y - previousTouchPosition.Y);
        touchBegan = false;
        rightClickBegan = false;
    }
}
