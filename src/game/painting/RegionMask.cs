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
    private static readonly (int First, int Last) None = (0, -1);

    private readonly RegionLabels _regions = new();
    private int _width;
    private int _height;
    private (int First, int Last) _rows = None;
    private (int First, int Last) _columns = None;

    // The rows the last mask made white: the next one clears them, whatever drawing it is of.
    private (int First, int Last) _written = None;

    /// <summary>The box of the latest mask in canvas pixels; empty when it masks nothing (or none was made yet).</summary>
    public PixelRect Box => _rows.Last < _rows.First
        ? new PixelRect(0, 0, 0, 0)
        : new PixelRect(_columns.First, _rows.First, _columns.Last - _columns.First + 1, _rows.Last - _rows.First + 1);

    /// <summary>
    /// Numbers the regions of a new line drawing (rows bottom first). The next mask is written into the same pixels
    /// as the last one, so it still clears what the last one made white; at another size they are new ones.
    /// </summary>
    public void Number(ReadOnlySpan<Rgba> drawing, int width, int height, float tolerance)
    {
        if (drawing.Length != width * height)
        {
            throw new ArgumentException($"{drawing.Length} pixels do not fill {width}x{height}", nameof(drawing));
        }

        _regions.Build(drawing, tolerance, width, height);
        if ((width, height) != (_width, _height))
        {
            (_width, _height) = (width, height);
            _written = None;
        }

        _rows = None;
        _columns = None;
    }

    /// <summary>
    /// Writes into <paramref name="mask"/> (the pixels of the last mask) the mask of the region at
    /// <paramref name="at"/> (canvas pixels, truncated toward zero; a point off the pixels, such as one on the top or
    /// right edge, masks nothing). A point on the outline takes the region nearest to it within
    /// <paramref name="reach"/> pixels, if any. Returns the rows written, first and count, which the caller uploads.
    /// </summary>
    public (int First, int Count) Mark(Vector2 at, Span<Rgba> mask, float reach = 0)
    {
        if (mask.Length != _width * _height)
        {
            throw new ArgumentException($"{mask.Length} mask pixels for a {_width}x{_height} drawing", nameof(mask));
        }

        var (x, y) = ((int)at.X, (int)at.Y);
        var region = x < 0 || x >= _width || y < 0 || y >= _height ? 0 : _regions.Nearest(x, y, reach);
        if (region > 0)
        {
            var box = _regions.BoxOf(region);
            _rows = (box.Bottom, box.Top);
            _columns = (box.Left, box.Right);
        }
        else
        {
            _rows = None;
            _columns = None;
        }

        var first = _written.Last < _written.First ? _rows.First : Math.Min(_written.First, _rows.First);
        var last = Math.Max(_written.Last, _rows.Last);
        _regions.Write(region, first, last, mask);
        _written = _rows;
        return last >= first ? (first, last - first + 1) : (0, 0);
    }
}
