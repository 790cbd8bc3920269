using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

public sealed partial class DrawManager
{
    // Rows (first, last) that the latest mask whitened; (0, -1) when none. Only those rows hold marks or white
    // mask pixels, so the next flood clears and uploads them and the rows it whitens, not the whole canvas.
    private (int First, int Last) _maskRows = (0, -1);

    /// <summary>
    /// The region mask of the tap at <paramref name="from"/>: the fillable pixels of the line drawing joined to it
    /// by horizontal and vertical steps, opaque white in <see cref="_FinalTex"/>, everything else transparent.
    /// </summary>
    private void FillMask(Vector2 from, Vector2 to)
    {
        var (width, height) = TextureDimensions;
        if (_FinalTex is null || boolPixels.Length != width * height || _OrigiPixels.Length != width * height)
        {
            return;
        }

        data.SetData(from, to, (float)(width * height), new Vector2(width, height));
        ranges.Clear();

        // The last mask's rows are the only ones with white pixels or marks: clearing them gives the same mask
        // pixels and marks as a fresh transparent copy and a clear of the whole box, without touching the rest.
        var previous = _maskRows;
        ClearRows(previous);
        _maskRows = (height, -1);

        LinearFill((int)from.X, (int)from.Y);
        while (ranges.TryDequeue(out var range))
        {
            if (range.StartX > range.EndX)
            {
                continue;
            }

            var y = range.Y;
            var below = (y - 1) * width;
            var above = (y + 1) * width;
            for (var x = range.StartX; x <= range.EndX; x++)
            {
                if (data.stY < y && !boolPixels[below + x] && CheckPixel(below + x))
                {
                    LinearFill(x, y - 1);
                }

                if (y < data.endY - 1 && !boolPixels[above + x] && CheckPixel(above + x))
                {
                    LinearFill(x, y + 1);
                }
            }
        }

        var first = Math.Min(previous.First, _maskRows.First);
        var last = Math.Max(previous.Last, _maskRows.Last);
        if (last >= first)
        {
            _FinalTex.UploadRows(first, last - first + 1);
        }
    }

    /// <summary>Whitens and queues the run of row <paramref name="y"/> through column <paramref name="x"/>.</summary>
    private void LinearFill(int x, int y)
    {
        var width = TextureDimensions.x;
        var length = boolPixels.Length;
        var rowStart = y * width;

        // Both walks stop at an outline pixel or the edge of the box; column stX itself belongs to the run like
        // any other, so a region reaching the canvas's left edge includes column 0.
        var left = x;
        while (true)
        {
            var k = rowStart + left;
            if (k < 0 || k >= length || !CheckPixel(k))
            {
                break;
            }

            Whiten(k);
            if (data.stX > left - 1 || boolPixels[k - 1] || !CheckPixel(k - 1))
            {
                left--;
                break;
            }

            left--;
        }

        var right = x;
        while (true)
        {
            var k = rowStart + right;
            if (k < 0 || k >= length || !CheckPixel(k))
            {
                break;
            }

            Whiten(k);
            if (data.endX <= right + 1 || boolPixels[k + 1] || !CheckPixel(k + 1))
            {
                right++;
                break;
            }

            right++;
        }

        if (right - left > 1)
        {
            _maskRows = (Math.Min(_maskRows.First, y), Math.Max(_maskRows.Last, y));
        }

        ranges.Enqueue(new FloodFillRange(left + 1, right - 1, y));
    }

    /// <summary>True when pixel <paramref name="i"/> of the line drawing is fillable: not all of r, g, b below the tolerance.</summary>
    private bool CheckPixel(int i)
    {
        var p = _OrigiPixels[i];
        return !(p.R < _Tollerance && p.G < _Tollerance && p.B < _Tollerance);
    }

    private void Whiten(int k)
    {
        if (!boolPixels[k])
        {
            boolPixels[k] = true;
            _MaskPixels[k] = Rgba.White;
        }
    }

    private void ClearRows((int First, int Last) rows)
    {
        if (rows.Last < rows.First)
        {
            return;
        }

        var width = TextureDimensions.x;
        var start = rows.First * width;
        var count = (rows.Last - rows.First + 1) * width;
        Array.Clear(boolPixels, start, count);
        Array.Clear(_MaskPixels, start, count);
    }
}
