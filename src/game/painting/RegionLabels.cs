using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>
/// The regions of a line drawing, numbered once per drawing and tolerance: every pixel carries the number of the
/// 4-connected region of fillable pixels it belongs to (0 on the outline), and every region its box. A line drawing
/// never changes while it is painted, so a flood from any pixel is the region of that pixel's number, and a tap
/// costs one pass over the rows it touches however winding the region is.
/// </summary>
internal sealed class RegionLabels
{
    private int[] _labels = [];
    private Box[] _boxes = [];
    private int _width;

    /// <summary>The box of a region in canvas pixels, both ends included.</summary>
    internal readonly record struct Box(int Left, int Right, int Bottom, int Top);

    /// <summary>
    /// Numbers the regions of <paramref name="drawing"/> (rows bottom first): a pixel is fillable unless its red,
    /// green and blue are all below <paramref name="tolerance"/>. Runs of fillable pixels are joined to the runs
    /// they touch in the row below through a union-find, so the work is one scan of the pixels and one step a run.
    /// </summary>
    public void Build(ReadOnlySpan<Rgba> drawing, float tolerance, int width, int height)
    {
        _width = width;
        if (_labels.Length != drawing.Length)
        {
            _labels = new int[drawing.Length];
        }

        // Runs as (first pixel index, length) in row order; a run's index is its node in the union-find.
        var starts = ArrayPool<int>.Shared.Rent(64);
        var lengths = ArrayPool<int>.Shared.Rent(64);
        var parents = ArrayPool<int>.Shared.Rent(64);
        var row = ArrayPool<byte>.Shared.Rent(width);
        try
        {
            var count = 0;
            var below = (First: 0, End: 0);
            var threshold = Threshold(tolerance);
            for (var y = 0; y < height; y++)
            {
                var outline = row.AsSpan(0, width);
                Classify(drawing.Slice(y * width, width), threshold, outline);
                var first = count;
                var next = below.First;
                var x = 0;
                while (x < width)
                {
                    var open = outline[x..].IndexOf((byte)0);
                    if (open < 0)
                    {
                        break;
                    }

                    var left = x + open;
                    var run = outline[left..].IndexOf((byte)1);
                    x = run < 0 ? width : left + run;
                    if (count == starts.Length)
                    {
                        Grow(ref starts, count);
                        Grow(ref lengths, count);
                        Grow(ref parents, count);
                    }

                    starts[count] = (y * width) + left;
                    lengths[count] = x - left;
                    parents[count] = count;

                    // Join every run of the row below that shares a column with [left, x).
                    var rowBelow = (y - 1) * width;
                    while (next < below.End && starts[next] - rowBelow + lengths[next] <= left)
                    {
                        next++;
                    }

                    for (var k = next; k < below.End && starts[k] - rowBelow < x; k++)
                    {
                        Union(parents, count, k);
                    }

                    count++;
                }

                below = (first, count);
            }

            Number(starts, lengths, parents, count);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(starts);
            ArrayPool<int>.Shared.Return(lengths);
            ArrayPool<int>.Shared.Return(parents);
            ArrayPool<byte>.Shared.Return(row);
        }
    }

    /// <summary>
    /// The region of the pixel nearest to (<paramref name="x"/>, <paramref name="y"/>) that lies in a region, within
    /// <paramref name="reach"/> pixels (between pixel centres, ends included); 0 when there is none. Of equally near
    /// pixels the one of the lowest region number wins, so the answer does not hang on the order pixels are looked at.
    /// </summary>
    /// <remarks>
    /// Rows go out from the tap's row in both directions and stop once a row's own distance is beyond the nearest
    /// found; each row looks only at the columns that could still be as near. A pixel inside a region is its own answer.
    /// </remarks>
    public int Nearest(int x, int y, float reach)
    {
        var height = _labels.Length / Math.Max(1, _width);
        if (x < 0 || x >= _width || y < 0 || y >= height)
        {
            return 0;
        }

        var here = _labels[(y * _width) + x];
        if (here > 0 || !(reach >= 1))
        {
            return here;
        }

        // The squared reach as a whole number: distances between pixel centres squared are whole numbers.
        var best = (int)Math.Min(float.Floor(reach * reach), int.MaxValue / 2);
        var region = 0;
        for (var dy = 0; dy * dy <= best && (y - dy >= 0 || y + dy < height); dy++)
        {
            region = NearestInRow(x, y - dy, dy, ref best, region);
            if (dy > 0)
            {
                region = NearestInRow(x, y + dy, dy, ref best, region);
            }
        }

        return region;
    }

    /// <summary>Row <paramref name="row"/>'s part of <see cref="Nearest"/>: a nearer pixel (or as near, of a lower region) lowers <paramref name="best"/>.</summary>
    private int NearestInRow(int x, int row, int dy, ref int best, int region)
    {
        if (row < 0 || (row * _width) >= _labels.Length)
        {
            return region;
        }

        var span = (int)Math.Sqrt(best - (dy * dy));
        var labels = _labels.AsSpan(row * _width, _width);
        var from = Math.Max(0, x - span);
        var to = Math.Min(_width - 1, x + span);
        for (var i = from; i <= to; i++)
        {
            var label = labels[i];
            if (label <= 0)
            {
                continue;
            }

            var d = ((i - x) * (i - x)) + (dy * dy);
            if (d < best || (d == best && (region == 0 || label < region)))
            {
                best = d;
                region = label;
            }
        }

        return region;
    }

    /// <summary>The box of region <paramref name="region"/> (numbered from 1).</summary>
    public Box BoxOf(int region) => _boxes[region];

    /// <summary>
    /// Over rows <paramref name="first"/> to <paramref name="last"/>: <paramref name="mask"/> opaque white exactly on
    /// region <paramref name="region"/>, transparent elsewhere (a region of 0 or less masks nothing).
    /// </summary>
    public void Write(int region, int first, int last, Span<Rgba> mask)
    {
        if (last < first)
        {
            return;
        }

        var from = first * _width;
        var length = (last - first + 1) * _width;
        var labels = _labels.AsSpan(from, length);
        var pixels = MemoryMarshal.Cast<Rgba, int>(mask.Slice(from, length));
        var wanted = region > 0 ? region : -1;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // Equal lanes are all ones: opaque white as a pixel.
            var target = Vector256.Create(wanted);
            for (; i <= length - (4 * Vector256<int>.Count); i += 4 * Vector256<int>.Count)
            {
                Vector256.Equals(Vector256.LoadUnsafe(ref labels[i]), target).StoreUnsafe(ref pixels[i]);
                Vector256.Equals(Vector256.LoadUnsafe(ref labels[i + 8]), target).StoreUnsafe(ref pixels[i + 8]);
                Vector256.Equals(Vector256.LoadUnsafe(ref labels[i + 16]), target).StoreUnsafe(ref pixels[i + 16]);
                Vector256.Equals(Vector256.LoadUnsafe(ref labels[i + 24]), target).StoreUnsafe(ref pixels[i + 24]);
            }
        }

        for (; i < length; i++)
        {
            pixels[i] = labels[i] == wanted ? -1 : 0;
        }
    }

    /// <summary>
    /// The least channel value that is not "below the tolerance": a pixel is outline when its red, green and blue
    /// are all under it. 0 makes no pixel outline, 256 every pixel.
    /// </summary>
    private static int Threshold(float tolerance) => float.IsNaN(tolerance) ? 0 : (int)Math.Clamp(float.Ceiling(tolerance), 0, 256);

    /// <summary>1 for every outline pixel of <paramref name="pixels"/>, 0 for every fillable one.</summary>
    private static void Classify(ReadOnlySpan<Rgba> pixels, int threshold, Span<byte> outline)
    {
        var words = MemoryMarshal.Cast<Rgba, uint>(pixels);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var limit = Vector256.Create((uint)threshold);
            var channel = Vector256.Create(0xFFu);
            var one = Vector256.Create((byte)1);
            for (; i <= words.Length - (4 * Vector256<uint>.Count); i += 4 * Vector256<uint>.Count)
            {
                var a = Below(Vector256.LoadUnsafe(ref Unsafe.AsRef(in words[i])), limit, channel);
                var b = Below(Vector256.LoadUnsafe(ref Unsafe.AsRef(in words[i + 8])), limit, channel);
                var c = Below(Vector256.LoadUnsafe(ref Unsafe.AsRef(in words[i + 16])), limit, channel);
                var d = Below(Vector256.LoadUnsafe(ref Unsafe.AsRef(in words[i + 24])), limit, channel);
                (Vector256.Narrow(Vector256.Narrow(a, b), Vector256.Narrow(c, d)) & one).StoreUnsafe(ref outline[i]);
            }
        }

        for (; i < pixels.Length; i++)
        {
            var p = pixels[i];
            outline[i] = Math.Max(p.R, Math.Max(p.G, p.B)) < threshold ? (byte)1 : (byte)0;
        }
    }

    // All ones in the lanes whose pixel has red, green and blue under the limit (the bytes are R, G, B, A in memory).
    private static Vector256<uint> Below(Vector256<uint> pixels, Vector256<uint> limit, Vector256<uint> channel)
    {
        var highest = Vector256.Max(Vector256.Max(pixels & channel, (pixels >> 8) & channel), (pixels >> 16) & channel);
        return Vector256.LessThan(highest, limit);
    }

    private static void Grow(ref int[] array, int count)
    {
        var bigger = ArrayPool<int>.Shared.Rent(array.Length * 2);
        array.AsSpan(0, count).CopyTo(bigger);
        ArrayPool<int>.Shared.Return(array);
        array = bigger;
    }

    private static int Find(int[] parents, int node)
    {
        while (parents[node] != node)
        {
            parents[node] = parents[parents[node]];
            node = parents[node];
        }

        return node;
    }

    // The smaller run index becomes the root, so a root always comes before every run of its region.
    private static void Union(int[] parents, int a, int b)
    {
        var ra = Find(parents, a);
        var rb = Find(parents, b);
        if (ra < rb)
        {
            parents[rb] = ra;
        }
        else if (rb < ra)
        {
            parents[ra] = rb;
        }
    }

    /// <summary>Gives each root a region number in run order, then writes the numbers and boxes.</summary>
    private void Number(int[] starts, int[] lengths, int[] parents, int count)
    {
        Array.Clear(_labels);
        var regions = 0;
        for (var i = 0; i < count; i++)
        {
            parents[i] = Find(parents, i);
        }

        for (var i = 0; i < count; i++)
        {
            // A root comes before the other runs of its region, so its number is known when they reach it; the
            // number is kept in the parent slot as its complement, which no run index can be.
            parents[i] = parents[i] == i ? ~++regions : parents[parents[i]];
        }

        if (_boxes.Length < regions + 1)
        {
            _boxes = new Box[regions + 1];
        }

        _boxes.AsSpan(0, regions + 1).Fill(new Box(int.MaxValue, -1, int.MaxValue, -1));
        for (var i = 0; i < count; i++)
        {
            var region = ~parents[i];
            _labels.AsSpan(starts[i], lengths[i]).Fill(region);
            var (y, left) = Math.DivRem(starts[i], _width);
            var box = _boxes[region];
            _boxes[region] = new Box(Math.Min(box.Left, left), Math.Max(box.Right, left + lengths[i] - 1), Math.Min(box.Bottom, y), Math.Max(box.Top, y));
        }
    }
}
