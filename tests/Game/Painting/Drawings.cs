using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>Small line drawings for the region tests, drawn from rows of text (top row first): '#' is outline.</summary>
internal static class Drawings
{
    public static readonly Rgba Ink = new(20, 20, 20, 255);

    /// <summary>The pixels (rows bottom first) of a picture given top row first.</summary>
    public static (Rgba[] Pixels, int Width, int Height) FromRows(params string[] rows)
    {
        var height = rows.Length;
        var width = rows[0].Length;
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = rows[height - 1 - y][x] switch
                {
                    '#' => Ink,
                    'o' => new Rgba(0, 0, 0, 0),
                    'w' => new Rgba(255, 255, 255, 0),
                    _ => Rgba.White,
                };
            }
        }

        return (pixels, width, height);
    }

    /// <summary>
    /// Every pixel's region as a plain 4-connected flood finds it, named by the region's first pixel (rows bottom
    /// first, then left to right); -1 on the outline.
    /// </summary>
    public static int[] Components(Rgba[] pixels, int width, int height, float tolerance)
    {
        var owner = new int[pixels.Length];
        Array.Fill(owner, -1);
        var queue = new Queue<int>();
        for (var first = 0; first < pixels.Length; first++)
        {
            if (owner[first] >= 0 || !Fillable(pixels[first], tolerance))
            {
                continue;
            }

            owner[first] = first;
            queue.Enqueue(first);
            while (queue.TryDequeue(out var i))
            {
                var (x, y) = (i % width, i / width);
                foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                {
                    var n = (ny * width) + nx;
                    if (nx >= 0 && ny >= 0 && nx < width && ny < height && owner[n] < 0 && Fillable(pixels[n], tolerance))
                    {
                        owner[n] = first;
                        queue.Enqueue(n);
                    }
                }
            }
        }

        return owner;
    }

    /// <summary>
    /// Looks at every pixel within <paramref name="reach"/> of (x, y) (centres, ends included) and gives the nearest one
    /// that is in a region, of equally near ones the one whose region's first pixel comes first; null when none is.
    /// </summary>
    public static (int X, int Y)? Nearest(int[] components, int width, int height, int x, int y, double reach)
    {
        (int X, int Y)? best = null;
        var bestKey = (Distance: long.MaxValue, Region: int.MaxValue);
        var r = (int)Math.Ceiling(reach);
        for (var j = Math.Max(0, y - r); j <= Math.Min(height - 1, y + r); j++)
        {
            for (var i = Math.Max(0, x - r); i <= Math.Min(width - 1, x + r); i++)
            {
                var region = components[(j * width) + i];
                long d = ((i - x) * (i - x)) + ((j - y) * (j - y));
                if (region >= 0 && d <= reach * reach && (d, region).CompareTo(bestKey) < 0)
                {
                    bestKey = (d, region);
                    best = (i, j);
                }
            }
        }

        return best;
    }

    /// <summary>The region a plain 4-connected flood finds from the seed, by the same outline test.</summary>
    public static bool[] Reference(Rgba[] pixels, int width, int height, int seedX, int seedY, float tolerance)
    {
        var inside = new bool[pixels.Length];
        bool Fillable(int i) => Drawings.Fillable(pixels[i], tolerance);
        if (seedX < 0 || seedY < 0 || seedX >= width || seedY >= height || !Fillable((seedY * width) + seedX))
        {
            return inside;
        }

        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((seedX, seedY));
        inside[(seedY * width) + seedX] = true;
        while (queue.TryDequeue(out var p))
        {
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int x = p.X + dx, y = p.Y + dy;
                var i = (y * width) + x;
                if (x >= 0 && y >= 0 && x < width && y < height && !inside[i] && Fillable(i))
                {
                    inside[i] = true;
                    queue.Enqueue((x, y));
                }
            }
        }

        return inside;
    }

    private static bool Fillable(Rgba p, float tolerance) => !(p.R < tolerance && p.G < tolerance && p.B < tolerance);
}
