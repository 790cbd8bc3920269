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

    /// <summary>The region a plain 4-connected flood finds from the seed, by the same outline test.</summary>
    public static bool[] Reference(Rgba[] pixels, int width, int height, int seedX, int seedY, float tolerance)
    {
        var inside = new bool[pixels.Length];
        bool Fillable(int i) => !(pixels[i].R < tolerance && pixels[i].G < tolerance && pixels[i].B < tolerance);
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
}
