using System.Globalization;
using Easel;

namespace Package;

/// <summary>
/// Compares two folders of screenshots of the same script: every PNG of the first must be in the second, of the same
/// size, with few blocks of pixels that differ by more than a step in any channel.
/// </summary>
internal static class Screenshots
{
    /// <summary>
    /// A block's channel may differ by this much (of 255) before it counts as different. Measured between the Linux
    /// build and the Windows one under Wine: glyph edges differ by up to 70 in a few blocks, a word wrapped onto
    /// another line by up to 194 in about 1% of them.
    /// </summary>
    public const int Step = 64;

    /// <summary>
    /// Pixels are compared as averages of blocks this wide: each system's font engine draws a glyph's edges its own
    /// way, and that evens out over a block, where a word that wrapped or a shape that moved does not.
    /// </summary>
    public const int Block = 4;

    public static int Compare(string expected, string actual, double allowedPercent)
    {
        var names = Directory.GetFiles(expected, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0)
        {
            Console.Error.WriteLine($"no screenshots in {expected}");
            return 1;
        }

        var worst = 0.0;
        var failed = 0;
        Console.WriteLine($"| screenshot | {Block}x{Block} blocks differing | mean difference | largest |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var name in names)
        {
            var other = Path.Combine(actual, name!);
            if (!File.Exists(other))
            {
                Console.WriteLine($"| {name} | missing | | |");
                failed++;
                continue;
            }

            var a = Decode(Path.Combine(expected, name!));
            var b = Decode(other);
            if (a.Width != b.Width || a.Height != b.Height)
            {
                Console.WriteLine($"| {name} | {a.Width}x{a.Height} against {b.Width}x{b.Height} | | |");
                failed++;
                continue;
            }

            var (percent, mean, largest) = Difference(Shrink(a, Block), Shrink(b, Block));
            worst = Math.Max(worst, percent);
            var over = percent > allowedPercent;
            failed += over ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {percent:0.000}%{(over ? " (over)" : "")} | {mean:0.000} | {largest} |"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{names.Count} screenshots, worst {worst:0.000}% of {Block}x{Block} blocks differing by more than {Step}; allowed {allowedPercent}%"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The share of pixels that differ by more than <see cref="Step"/>, the mean channel difference and the largest one.</summary>
    public static (double Percent, double Mean, int Largest) Difference(PixelImage a, PixelImage b)
    {
        long differing = 0, sum = 0;
        var largest = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            var p = a.Pixels[i];
            var q = b.Pixels[i];
            var d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));
            sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            largest = Math.Max(largest, d);
            differing += d > Step ? 1 : 0;
        }

        return (100.0 * differing / a.Pixels.Length, sum / (3.0 * a.Pixels.Length), largest);
    }

    /// <summary>The image made of the averages of <paramref name="block"/> × <paramref name="block"/> pixels (edges dropped).</summary>
    public static PixelImage Shrink(PixelImage image, int block)
    {
        var width = Math.Max(1, image.Width / block);
        var height = Math.Max(1, image.Height / block);
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var dy = 0; dy < block && (y * block) + dy < image.Height; dy++)
                {
                    for (var dx = 0; dx < block && (x * block) + dx < image.Width; dx++)
                    {
                        var p = image[(x * block) + dx, (y * block) + dy];
                        r += p.R;
                        g += p.G;
                        b += p.B;
                        a += p.A;
                        n++;
                    }
                }

                pixels[(y * width) + x] = new Rgba((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }

        return new PixelImage(width, height, pixels);
    }

    private static PixelImage Decode(string path) =>
        ImageCodec.DecodePng(File.ReadAllBytes(path), path) ?? throw new InvalidDataException($"{path} is not a PNG");
}
