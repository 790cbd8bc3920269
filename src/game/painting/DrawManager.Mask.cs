using System.Numerics;
using System.Runtime.InteropServices;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    // The outline test of every pixel of the open drawing, made once per drawing and tolerance: true where the
    // flood may not go. Each flood starts its marks from a copy of it, so a mark means "outline or visited".
    private bool[] _outline = [];
    private Rgba[]? _outlineOf;
    private float _outlineTolerance = float.NaN;

    // The runs (start index, length) the latest mask whitened, and its rows (first, last; (0, -1) for none): the
    // next flood clears exactly those pixels and uploads those rows and its own, not the whole canvas.
    private readonly List<(int Start, int Length)> _maskRuns = [];
    private (int First, int Last) _maskRows = (0, -1);

    // The columns (first, last) the latest mask reaches: with its rows, the only part of the canvas its strokes
    // can change.
    private (int First, int Last) _maskColumns = (0, -1);

    /// <summary>
    /// The region mask of the tap at <paramref name="from"/>: the fillable pixels of the line drawing joined to it
    /// by horizontal and vertical steps, opaque white in <see cref="_FinalTex"/>, everything else transparent.
    /// </summary>
    internal void FillMask(Vector2 from, Vector2 to)
    {
        var (width, height) = TextureDimensions;
        if (_FinalTex is null || boolPixels.Length != width * height || _OrigiPixels.Length != width * height)
        {
            return;
        }

        data.SetData(from, to, (float)(width * height), new Vector2(width, height));
        ranges.Clear();
        PrepareOutline();
        Array.Copy(_outline, boolPixels, boolPixels.Length);
        foreach (var (start, length) in _maskRuns)
        {
            _MaskPixels.AsSpan(start, length).Clear();
        }

        _maskRuns.Clear();
        var previous = _maskRows;
        _maskRows = (height, -1);
        _maskColumns = (width, -1);

        LinearFill((int)from.X, (int)from.Y);
        var marks = MemoryMarshal.Cast<bool, byte>(boolPixels.AsSpan());
        while (ranges.TryDequeue(out var range))
        {
            if (range.StartX > range.EndX)
            {
                continue;
            }

            var y = range.Y;
            if (data.stY < y)
            {
                StartRuns(marks, range, y - 1, mask: true);
            }

            if (y < data.endY - 1)
            {
                StartRuns(marks, range, y + 1, mask: true);
            }
        }

        var first = Math.Min(previous.First, _maskRows.First);
        var last = Math.Max(previous.Last, _maskRows.Last);
        if (last >= first)
        {
            _FinalTex.UploadRows(first, last - first + 1);
        }
    }

    /// <summary>
    /// Whitens and queues the run of row <paramref name="y"/> through column <paramref name="x"/>: both ways up to
    /// an outline, a pixel already whitened or the edge of the box. Column 0 belongs to a run like any other.
    /// </summary>
    private void LinearFill(int x, int y)
    {
        var width = TextureDimensions.x;
        var rowStart = y * width;
        var k = rowStart + x;
        if (k < 0 || k >= boolPixels.Length || x < 0 || x >= width || boolPixels[k])
        {
            ranges.Enqueue(new FloodFillRange(x + 1, x - 1, y));
            return;
        }

        var marks = MemoryMarshal.Cast<bool, byte>(boolPixels.AsSpan());
        var low = Math.Max(0, (int)float.Ceiling(data.stX));
        var high = Math.Min(width, (int)float.Ceiling(data.endX));
        var before = marks.Slice(rowStart + low, x - low).LastIndexOfAnyExcept((byte)0);
        var left = before < 0 ? low : low + before + 1;
        var after = marks.Slice(k + 1, high - x - 1).IndexOfAnyExcept((byte)0);
        var right = after < 0 ? high - 1 : x + after;

        var start = rowStart + left;
        var length = right - left + 1;
        marks.Slice(start, length).Fill(1);
        _MaskPixels.AsSpan(start, length).Fill(Rgba.White);
        _maskRuns.Add((start, length));
        _maskRows = (Math.Min(_maskRows.First, y), Math.Max(_maskRows.Last, y));
        _maskColumns = (Math.Min(_maskColumns.First, left), Math.Max(_maskColumns.Last, right));
        ranges.Enqueue(new FloodFillRange(left, right, y));
    }

    /// <summary>The box of the latest region mask in canvas pixels; empty when it masks nothing.</summary>
    private PixelRect MaskBox() => _maskRows.Last < _maskRows.First
        ? new PixelRect(0, 0, 0, 0)
        : new PixelRect(_maskColumns.First, _maskRows.First, _maskColumns.Last - _maskColumns.First + 1, _maskRows.Last - _maskRows.First + 1);

    /// <summary>
    /// Starts a run (of the region mask, or else a span of a stroke; either marks it) at every unmarked pixel of
    /// row <paramref name="y"/> under <paramref name="range"/>: both floods step from a run to the rows beside it
    /// this way.
    /// </summary>
    private void StartRuns(Span<byte> marks, FloodFillRange range, int y, bool mask)
    {
        var rowStart = y * TextureDimensions.x;
        var x = range.StartX;
        while (x <= range.EndX)
        {
            var open = marks.Slice(rowStart + x, range.EndX - x + 1).IndexOf((byte)0);
            if (open < 0)
            {
                return;
            }

            x += open;
            if (mask)
            {
                LinearFill(x, y);
            }
            else
            {
                FillLine(x, y);
            }

            x++;
        }
    }

    /// <summary>True when pixel <paramref name="i"/> of the line drawing is fillable: not all of r, g, b below the tolerance.</summary>
    private bool CheckPixel(int i)
    {
        var p = _OrigiPixels[i];
        return !(p.R < _Tollerance && p.G < _Tollerance && p.B < _Tollerance);
    }

    /// <summary>The outline test of every pixel, again only when the drawing or the tolerance changed.</summary>
    private void PrepareOutline()
    {
        if (ReferenceEquals(_outlineOf, _OrigiPixels) && _outlineTolerance.Equals(_Tollerance) && _outline.Length == _OrigiPixels.Length)
        {
            return;
        }

        if (_outline.Length != _OrigiPixels.Length)
        {
            _outline = new bool[_OrigiPixels.Length];
        }

        for (var i = 0; i < _outline.Length; i++)
        {
            _outline[i] = !CheckPixel(i);
        }

        _outlineOf = _OrigiPixels;
        _outlineTolerance = _Tollerance;
    }
}
