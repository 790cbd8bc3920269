namespace Easel;

/// <summary>
/// The window's changed pixels as a few rectangles that never overlap (each is drawn once, so blending never
/// doubles): a rectangle that meets another is merged with it into their bounding box.
/// </summary>
internal sealed class DamageRects
{
    // More rectangles than this cost more in draws walked again than the pixels they spare.
    private const int MostRects = 8;
    private readonly List<PixelRect> _rects = [];

    public IReadOnlyList<PixelRect> Rects => _rects;

    public long Area
    {
        get
        {
            long area = 0;
            foreach (var r in _rects)
            {
                area += (long)r.Width * r.Height;
            }

            return area;
        }
    }

    public void Clear() => _rects.Clear();

    public void Add(PixelRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        for (var i = 0; i < _rects.Count; i++)
        {
            if (Meet(_rects[i], rect))
            {
                // The grown box may now meet rectangles it missed before: start over with it.
                rect = Union(_rects[i], rect);
                _rects.RemoveAt(i);
                i = -1;
            }
        }

        _rects.Add(rect);
        if (_rects.Count > MostRects)
        {
            var all = _rects[0];
            foreach (var r in _rects)
            {
                all = Union(all, r);
            }

            _rects.Clear();
            _rects.Add(all);
        }
    }

    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? new PixelRect(x0, y0, 0, 0) : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public static bool Meet(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        var x1 = Math.Max(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
