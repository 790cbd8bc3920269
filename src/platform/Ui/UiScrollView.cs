using System.Numerics;

namespace Easel;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with inertia after the release and elastic edges
/// that spring back. Normalised positions run from 0 (left, bottom) to 1 (right, top) and can be read and set.
/// </summary>
public sealed class UiScrollView : Component, IUiDragTarget
{
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastContent;

    public Node? Viewport { get; set; }

    public Node? Content { get; set; }

    /// <summary>Dragging moves the content sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Dragging moves the content up and down.</summary>
    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Whether the content may be pulled past its edges and spring back, or stops at them.</summary>
    public bool Elastic { get; set; } = true;

    /// <summary>About how long the spring back takes, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public bool CanDrag => IsShown && (Horizontal || Vertical) && Viewport is not null && Content is not null;

    public float HorizontalPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public float VerticalPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>Where the viewport sits over the content; an axis where the content is no larger than the viewport reads 0.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Geometry() is not var (view, content))
            {
                return Vector2.Zero;
            }

            var room = content.Size - view.Size;
            return new Vector2(
                room.X > 0 ? (view.X - content.X) / room.X : 0f,
                room.Y > 0 ? (view.Y - content.Y) / room.Y : 0f);
        }

        set
        {
            if (Geometry() is not var (view, content))
            {
                return;
            }

            var room = content.Size - view.Size;
            var target = new Vector2(
                room.X > 0 ? view.X - (value.X * room.X) : content.X,
                room.Y > 0 ? view.Y - (value.Y * room.Y) : content.Y);
            Content!.Rect().Shift(target - content.Min);
        }
    }

    /// <summary>Stops gliding at once.</summary>
    public void StopMotion() => Velocity = Vector2.Zero;

    public void BeginDrag(Vector2 canvasPoint)
    {
        if (!CanDrag || Geometry() is not var (_, content))
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        _dragStartPointer = ToViewportSpace(canvasPoint);
        _dragStartContent = content.Min;
        _lastContent = content.Min;
    }

    public void Drag(Vector2 canvasPoint)
    {
        if (!IsDragging || Geometry() is not var (view, content))
        {
            return;
        }

        var move = ToViewportSpace(canvasPoint) - _dragStartPointer;
        move = new Vector2(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);
        var wanted = _dragStartContent + move;
        var over = Overflow(view, content with { X = wanted.X, Y = wanted.Y });
        if (Elastic)
        {
            wanted -= new Vector2(over.X - RubberBand(over.X, view.Width), over.Y - RubberBand(over.Y, view.Height));
        }
        else
        {
            wanted -= over;
        }

        Content!.Rect().Shift(wanted - content.Min);
    }

    public void EndDrag(Vector2 canvasPoint) => IsDragging = false;

    /// <summary>Glides, springs back and measures the drag speed once per frame, after the frame's events.</summary>
    protected internal override void OnFrameEnd()
    {
        if (Geometry() is not var (view, content) || Engine is not { } engine)
        {
            return;
        }

        var dt = engine.Clock.FrameTime;
        if (dt <= 0)
        {
            return;
        }

        var pos = content.Min;
        if (IsDragging)
        {
            var speed = (pos - _lastContent) / dt;
            Velocity = Vector2.Lerp(Velocity, speed, float.Min(1f, dt * 10f));
            _lastContent = pos;
            return;
        }

        var over = Overflow(view, content);
        var next = pos;
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? over.X : over.Y;
            var v = axis == 0 ? velocity.X : velocity.Y;
            var p = axis == 0 ? pos.X : pos.Y;
            if (Elastic && o != 0)
            {
                // A critically damped spring back to the edge.
                var target = p - o;
                p = SmoothDamp(p, target, ref v, Elasticity, dt);
                if (float.Abs(p - target) < 0.5f)
                {
                    p = target;
                    v = 0;
                }
            }
            else if (Inertia && v != 0)
            {
                v *= float.Pow(DecelerationRate, dt);
                if (float.Abs(v) < 1f)
                {
                    v = 0;
                }

                p += v * dt;
            }
            else
            {
                v = 0;
            }

            if (axis == 0)
            {
                next.X = p;
                velocity.X = v;
            }
            else
            {
                next.Y = p;
                velocity.Y = v;
            }
        }

        Velocity = velocity;
        if (!Elastic)
        {
            next -= Overflow(view, content with { X = next.X, Y = next.Y });
        }

        if (next != pos)
        {
            Content!.Rect().Shift(next - pos);
        }
    }

    /// <summary>How far the content sits past where it may rest, per axis (positive: too far up or right).</summary>
    internal static Vector2 Overflow(RectF view, RectF content)
    {
        // Content smaller than the viewport rests at the start: the left edge, the top edge.
        static float Axis(float viewMin, float viewSize, float contentMin, float contentSize, bool startAtHigh)
        {
            if (contentSize <= viewSize)
            {
                return contentMin - (startAtHigh ? viewMin + viewSize - contentSize : viewMin);
            }

            var low = viewMin + viewSize - contentSize;
            return contentMin - Math.Clamp(contentMin, low, viewMin);
        }

        return new Vector2(
            Axis(view.X, view.Width, content.X, content.Width, startAtHigh: false),
            Axis(view.Y, view.Height, content.Y, content.Height, startAtHigh: true));
    }

    private static float RubberBand(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - (1f / ((float.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * float.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = float.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }

    private Vector2 ToViewportSpace(Vector2 canvasPoint) =>
        Viewport is not null && UiLayout.FrameOf(Viewport) is { } f ? f.FromCanvas(canvasPoint) : canvasPoint;

    /// <summary>The viewport's and the content's rectangles in one space (the viewport's own).</summary>
    private (RectF View, RectF Content)? Geometry()
    {
        if (Viewport is null || Content?.Data is not UiRect contentRect || UiLayout.FrameOf(Viewport) is not { } vf)
        {
            return null;
        }

        return (vf.Rect, contentRect.Within(vf.Rect));
    }
}
