using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Pans the picture's camera with one finger while the view is zooming, within bounds that grow as the camera zooms
/// in (at the starting size the camera cannot leave the origin), easing towards the wanted place every frame. A
/// released drag glides on a little. The mouse's pan button drags the same way.
/// </summary>
public sealed class CameraDrag(CanvasView view) : Component
{
    /// <summary>How far a released drag carries on, as a multiple of its last move.</summary>
    public const float ReleaseFactor = 5.0f;

    // Drag positions (where a screen point lies from the camera's centre, in world units): now, one move earlier,
    // and where the drag started (moved on when the view reaches a bound).
    private Vector2 _current;
    private Vector2 _previous;
    private Vector2 _start;

    // The drag's start position minus the camera's position then.
    private Vector2 _offset;
    private float _speed;
    private bool _panning;

    public CanvasView View => view;

    public OrthoCamera? Camera { get; set; }

    /// <summary>How fast the camera eases towards the wanted place while dragging; half that once let go.</summary>
    public float MaxSpeed { get; set; } = 10;

    /// <summary>How fast the camera eases now.</summary>
    public float Speed => _speed;

    /// <summary>How far the camera may go each way from the origin on x, then on y, at the wanted zoom.</summary>
    public (Vector2 X, Vector2 Y) Bounds { get; private set; }

    /// <summary>
    /// The part of the view (fractions of it, from the bottom-left) that shows the picture and must stay on it; the
    /// whole view unless the picture is framed inside it.
    /// </summary>
    public RectF ViewArea { get; set; } = new(0, 0, 1, 1);

    protected override void OnStarted()
    {
        view.PanAllowed = false;
        view.Dragging = false;
        _speed = MaxSpeed;
    }

    protected override void OnFrame()
    {
        if (!view.PageShown || !view.Zooming || Camera is null || Engine is not { } engine)
        {
            return;
        }

        // The UI was asked when the touch began: a drag that began on the picture ends wherever it is let go.
        var input = engine.Input;
        if (input.PointerWentDown && !input.PointerBeganOverUi)
        {
            view.PanAllowed = true;
            DragStart(input.PointerPosition);
        }

        if (view.PanAllowed)
        {
            SingleTouch(input);
        }

        PanButton(engine, input);
    }

    /// <summary>Bounds from the wanted zoom, then the camera eased towards the place the finger asks for.</summary>
    protected override void OnFrameEnd()
    {
        if (Camera is not { } camera || Engine is not { } engine)
        {
            return;
        }

        // At the starting size the view area shows the whole picture, so zoomed in it may move this far.
        var reach = float.Abs(view.StartSize - view.WantedSize);
        var aspect = camera.Aspect;
        var x = new Vector2(reach * aspect * ((2 * ViewArea.X) - 1), reach * aspect * ((2 * ViewArea.XMax) - 1));
        var y = new Vector2(reach * ((2 * ViewArea.Y) - 1), reach * ((2 * ViewArea.YMax) - 1));
        Bounds = (x, y);

        var position = camera.Position;
        var wanted = _start - (_offset + (_current - _start));

        // Out of sight (the page hidden) the camera goes straight there, so the page always opens settled.
        var t = view.PageShown ? float.Clamp(_speed * engine.Clock.SmoothFrameTime, 0f, 1f) : 1f;
        if (view.ZoomPoint is { } point)
        {
            // A zoom at a point: the camera goes where that point stays put at the size it has eased to, and the
            // drag's own wish follows, so nothing pulls the view away once the zoom has settled.
            wanted = CanvasView.CentreKeeping(point.World, point.Screen, camera.ViewportSize, camera.Size);
            _offset = (2 * _start) - _current - wanted;
            t = 1f;
            if (float.Abs(camera.Size - view.WantedSize) < 1e-4f)
            {
                view.ZoomPoint = null;
            }
        }

        var px = Clamp(float.Lerp(position.X, wanted.X, t), x);
        var py = Clamp(float.Lerp(position.Y, wanted.Y, t), y);
        if (px == x.X || px == x.Y)
        {
            // Further travel on this axis starts from the bound.
            _start.X = _current.X;
            _offset.X = _current.X - px;
        }

        if (py == y.X || py == y.Y)
        {
            _start.Y = _current.Y;
            _offset.Y = _current.Y - py;
        }

        camera.Position = new Vector3(px, py, position.Z);
    }

    /// <summary>Below the lower bound gives the lower bound, else above the upper bound gives the upper bound.</summary>
    private static float Clamp(float value, Vector2 bounds) =>
        value < bounds.X ? bounds.X : value > bounds.Y ? bounds.Y : value;

    /// <summary>
    /// The mouse's pan button drags the view as a finger does, from wherever it is pressed on the picture; being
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

    private void SingleTouch(InputState input)
    {
        if (input.FingerCount != 1 || view.Pinching)
        {
            return;
        }

        var touch = input.Fingers[0];
        if (input.BeganOverUi(touch.Id))
        {
            return;
        }

        switch (touch.Phase)
        {
            case FingerPhase.Began:
                DragStart(touch.Position);
                break;
            case FingerPhase.Moved when view.PinchStarted || !view.Dragging:
                // After a pinch (or for a finger already down when zooming began) the drag starts from here.
                view.PinchStarted = false;
                DragStart(touch.Position);
                break;
            case FingerPhase.Moved:
                DragMove(touch.Position);
                break;
            case FingerPhase.Ended when !view.PinchStarted && view.Dragging:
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
    private Vector2 DragPosition(Vector2 screen)
    {
        var camera = Camera!;
        var world = camera.ScreenToWorld(screen);
        return new Vector2(world.X - camera.Position.X, world.Y - camera.Position.Y);
    }

    private void DragStart(Vector2 screen)
    {
        view.Dragging = true;
        view.ZoomPoint = null;
        _speed = MaxSpeed;
        var p = DragPosition(screen);
        _current = p;
        _previous = p;
        _start = p;
        var camera = Camera!.Position;
        _offset = p - new Vector2(camera.X, camera.Y);
    }

    private void DragMove(Vector2 screen)
    {
        _previous = _current;
        _current = DragPosition(screen);
    }

    private void Release()
    {
        _speed = MaxSpeed * 0.5f;
        _current += ReleaseFactor * (_current - _previous);
        view.Dragging = false;
    }
}
