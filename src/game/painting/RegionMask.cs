using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The region under a tap, as a mask: the fillable pixels of the line drawing joined to the tapped one by
/// horizontal and vertical steps are opaque white, every other pixel transparent. A pixel is outline when its red,
/// green and blue are all below the tolerance. The drawing's regions are numbered once when it is opened, so a
/// tap rewrites only the rows of its own region's box and of the last one's.
/// </summary>
public sealed class RegionMask
{
    private readonly RegionLabels _regions = new();
    private int _width;
    private int _height;
    private (int First, int Last) _rows = (0, -1);
    private (int First, int Last) _columns = (0, -1);

    /// <summary>The box of the latest mask in canvas pixels; empty when it masks nothing.</summary>
    public PixelRect Box => _rows.Last < _rows.First
        ? new PixelRect(0, 0, 0, 0)
        : new PixelRect(_columns.First, _rows.First, _columns.Last - _columns.First + 1, _rows.Last - _rows.First + 1);

    /// <summary>Numbers the regions of a new line drawing (rows bottom first); the next mask starts from nothing.</summary>
    public void Number(ReadOnlySpan<Rgba> drawing, int width, int height, float tolerance)
    {
        if (drawing.Length != width * height)
        {
            throw new ArgumentException($"{drawing.Length} pixels do not fill {width}x{height}", nameof(drawing));
        }

        _regions.Build(drawing, tolerance, width, height);
        (_width, _height) = (width, height);
        _rows = (0, -1);
        _columns = (0, -1);
    }

    /// <summary>
    /// Writes into <paramref name="mask"/> (the pixels of the last mask) the mask of the region at
    /// <paramref name="at"/> (canvas pixels, truncated toward zero; a point off the pixels, such as one on the top or
    /// right edge, masks nothing). Returns the rows written, first and count, which the caller uploads.
    /// </summary>
    public (int First, int Count) Mark(Vector2 at, Span<Rgba> mask)
    {
        if (mask.Length != _width * _height)
        {
            throw new ArgumentException($"{mask.Length} mask pixels for a {_width}x{_height} drawing", nameof(mask));
        }

        var (x, y) = ((int)at.X, (int)at.Y);
        var region = x < 0 || x >= _width || y < 0 || y >= _height ? 0 : _regions.At((y * _width) + x);
        var previous = _rows;
        if (region > 0)
        {
            var box = _regions.BoxOf(region);
            _rows = (box.Bottom, box.Top);
            _columns = (box.Left, box.Right);
        }
        else
        {
            _rows = (0, -1);
            _columns = (0, -1);
        }

        var first = previous.Last < previous.First ? _rows.First : Math.Min(previous.First, _rows.First);
        var last = Math.Max(previous.Last, _rows.Last);
        _regions.Write(region, first, last, mask);
        return last >= first ? (first, last - first + 1) : (0, 0);
    }
}
