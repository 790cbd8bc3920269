namespace Easel;

/// <summary>Nested clip rectangles; each push is cut down to the one below it, as nested scroll views need.</summary>
internal sealed class ClipStack
{
    private readonly Stack<RectF> _rects = new();

    public RectF? Current => _rects.Count > 0 ? _rects.Peek() : null;

    public void Push(RectF rect)
    {
        var clipped = Current is { } outer ? outer.Intersect(rect) : rect;
        _rects.Push(clipped with { Width = float.Max(0, clipped.Width), Height = float.Max(0, clipped.Height) });
    }

    /// <summary>False (logged) when there is nothing to pop.</summary>
    public bool Pop()
    {
        if (_rects.Count == 0)
        {
            Log.Warn("clip popped with none pushed; ignored");
            return false;
        }

        _rects.Pop();
        return true;
    }

    /// <summary>Empties the stack at the end of a frame, logging a push that was never popped.</summary>
    public void Reset()
    {
        if (_rects.Count > 0)
        {
            Log.Warn($"{_rects.Count} clip(s) still pushed at the end of the frame; cleared");
            _rects.Clear();
        }
    }
}
