using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>
/// The white areas of a line drawing, as a 4-connected flood fill finds them: every non-outline pixel gets the
/// number of its region, outline pixels (r, g and b all below 128, alpha ignored) get -1. Coordinates are top-down.
/// </summary>
internal sealed class RegionMap
{
    private readonly int _width;
    private readonly int _height;
    private readonly int[] _labels;
    private readonly List<(int X0, int Y0, int X1, int Y1)> _boxes = [];
    private readonly List<int> _areas = [];

    public RegionMap(PixelImage image)
    {
        _width = image.Width;
        _height = image.Height;
        _labels = new int[_width * _height];
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                // Rows are stored bottom first; flip so y runs down like the SVG's.
                var p = image[x, _height - 1 - y];
                _labels[(y * _width) + x] = p.R < 128 && p.G < 128 && p.B < 128 ? -1 : 0;
            }
        }

        for (var i = 0; i < _labels.Length; i++)
        {
            if (_labels[i] == 0)
            {
                Fill(i, _boxes.Count + 1);
            }
        }
    }

    /// <summary>The region at a pixel (0-based), or -1 on a line or outside the picture.</summary>
    public int LabelAt(int x, int y) =>
        x < 0 || y < 0 || x >= _width || y >= _height ? -1 : _labels[(y * _width) + x] is var l and > 0 ? l : -1;

    public int BigRegions(int minSide, int except)
    {
        var count = 0;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var (x0, y0, x1, y1) = _boxes[i];
            if (i + 1 != except && x1 - x0 + 1 >= minSide && y1 - y0 + 1 >= minSide)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Regions other than <paramref name="except"/> of fewer than <paramref name="maxArea"/> pixels that still hold a
    /// <paramref name="core"/> × <paramref name="core"/> square of their own: a place to colour that a fingertip
    /// covers and spills over. Thinner ones are slivers where outlines meet, which nobody sees as a place to colour.
    /// </summary>
    public List<(int X0, int Y0, int X1, int Y1, int Area)> SmallRegions(int maxArea, int core, int except)
    {
        var small = new List<(int, int, int, int, int)>();
        for (var i = 0; i < _boxes.Count; i++)
        {
            var label = i + 1;
            var (x0, y0, x1, y1) = _boxes[i];
            if (label != except && _areas[i] < maxArea && HoldsSquare(label, x0, y0, x1, y1, core))
            {
                small.Add((x0, y0, x1, y1, _areas[i]));
            }
        }

        return small;
    }

    private bool HoldsSquare(int label, int x0, int y0, int x1, int y1, int side)
    {
        for (var y = y0; y + side - 1 <= y1; y++)
        {
            for (var x = x0; x + side - 1 <= x1; x++)
            {
                if (SquareIs(label, x, y, side))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool SquareIs(int label, int x, int y, int side)
    {
        for (var dy = 0; dy < side; dy++)
        {
            for (var dx = 0; dx < side; dx++)
            {
                if (_labels[((y + dy) * _width) + x + dx] != label)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Scanline fill: runs of a row at a time, with the rows above and below queued as seeds.</summary>
    private void Fill(int start, int label)
    {
        int bx0 = int.MaxValue, by0 = int.MaxValue, bx1 = -1, by1 = -1, area = 0;
        var stack = new Stack<int>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var seed = stack.Pop();
            if (_labels[seed] != 0)
            {
                continue;
            }

            var y = seed / _width;
            var row = y * _width;
            var left = seed - row;
            var right = left;
            while (left > 0 && _labels[row + left - 1] == 0)
            {
                left--;
            }

            while (right < _width - 1 && _labels[row + right + 1] == 0)
            {
                right++;
            }

            area += right - left + 1;
            for (var x = left; x <= right; x++)
            {
                _labels[row + x] = label;
                if (y > 0 && _labels[row - _width + x] == 0 && (x == left || _labels[row - _width + x - 1] != 0))
                {
                    stack.Push(row - _width + x);
                }

                if (y < _height - 1 && _labels[row + _width + x] == 0 && (x == left || _labels[row + _width + x - 1] != 0))
                {
                    stack.Push(row + _width + x);
                }
            }

            (bx0, bx1, by0, by1) = (Math.Min(bx0, left), Math.Max(bx1, right), Math.Min(by0, y), Math.Max(by1, y));
        }

        _boxes.Add((bx0, by0, bx1, by1));
        _areas.Add(area);
    }
}
