using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    // The regions of the open drawing, numbered again only when the drawing or the tolerance changed.
    private readonly RegionLabels _regions = new();
    private Rgba[]? _regionsOf;
    private float _regionsTolerance = float.NaN;

    // The rows (first, last; (0, -1) for none) and columns of the latest mask: the next tap rewrites those rows and
    // its own, and its strokes can change nothing outside that box.
    private (int First, int Last) _maskRows = (0, -1);
    private (int First, int Last) _maskColumns = (0, -1);

    /// <summary>
    /// The region mask of the tap at <paramref name="from"/>: the fillable pixels of the line drawing joined to it
    /// by horizontal and vertical steps, opaque white in <see cref="_FinalTex"/> and marked in
    /// <see cref="boolPixels"/>, everything else transparent and unmarked.
    /// </summary>
    internal void FillMask(Vector2 from, Vector2 to)
    {
        var (width, height) = TextureDimensions;
        if (_FinalTex is null || boolPixels.Length != width * height || _OrigiPixels.Length != width * height)
        {
            return;
        }

        data.SetData(from, to, (float)(width * height), new Vector2(width, height));
        PrepareRegions();

        // The box spans the whole canvas, so the flood from a pixel is its whole region.
        var (x, y) = ((int)from.X, (int)from.Y);
        var k = (y * width) + x;
        var region = k < 0 || k >= boolPixels.Length || x < 0 || x >= width ? 0 : _regions.At(k);
        var previous = _maskRows;
        if (region > 0)
        {
            var box = _regions.BoxOf(region);
            _maskRows = (box.Bottom, box.Top);
            _maskColumns = (box.Left, box.Right);
        }
        else
        {
            _maskRows = (0, -1);
            _maskColumns = (0, -1);
        }

        var first = previous.Last < previous.First ? _maskRows.First : Math.Min(previous.First, _maskRows.First);
        var last = Math.Max(previous.Last, _maskRows.Last);
        _regions.Write(region, first, last, _MaskPixels, boolPixels);
        if (last >= first)
        {
            _FinalTex.UploadRows(first, last - first + 1);
        }
    }

    /// <summary>The box of the latest region mask in canvas pixels; empty when it masks nothing.</summary>
    private PixelRect MaskBox() => _maskRows.Last < _maskRows.First
        ? new PixelRect(0, 0, 0, 0)
        : new PixelRect(_maskColumns.First, _maskRows.First, _maskColumns.Last - _maskColumns.First + 1, _maskRows.Last - _maskRows.First + 1);

    /// <summary>Numbers the regions again only when the drawing or the tolerance changed.</summary>
    private void PrepareRegions()
    {
        if (ReferenceEquals(_regionsOf, _OrigiPixels) && _regionsTolerance.Equals(_Tollerance))
        {
            return;
        }

        var (width, height) = TextureDimensions;
        _regions.Build(_OrigiPixels, _Tollerance, width, height);
        _regionsOf = _OrigiPixels;
        _regionsTolerance = _Tollerance;
    }
}
