using System.Numerics;
using System.Runtime.InteropServices;

namespace Easel;

/// <summary>What pictures' alpha says: conversions between premultiplied and straight alpha, in place; which texels are opaque or show.</summary>
internal static class Alpha
{
    // Pixels as little-endian words: alpha is the top byte.
    private const uint Opaque = 0xFF000000u;
    private const uint Shows = 0x01000000u;

    /// <summary>
    /// Turns premultiplied pixels straight. Opaque and empty pixels are the same in both forms, so only the few
    /// partly covered ones (edges of line art) are touched; runs with none of them are skipped a vector at a time.
    /// </summary>
    public static void Unpremultiply(Span<Rgba> pixels)
    {
        var words = MemoryMarshal.Cast<Rgba, uint>(pixels);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var alphaMask = new Vector<uint>(0xFF000000u);
            var lanes = Vector<uint>.Count;
            for (; i <= words.Length - lanes; i += lanes)
            {
                var a = new Vector<uint>(words.Slice(i, lanes)) & alphaMask;
                if (Vector.EqualsAll(Vector.BitwiseOr(Vector.Equals(a, alphaMask), Vector.Equals(a, Vector<uint>.Zero)), new Vector<uint>(uint.MaxValue)))
                {
                    continue;
                }

                for (var j = i; j < i + lanes; j++)
                {
                    words[j] = Straight(words[j]);
                }
            }
        }

        for (; i < words.Length; i++)
        {
            words[i] = Straight(words[i]);
        }
    }

    /// <summary>Whether every pixel is fully opaque (a texture that hides whatever it is drawn over).</summary>
    public static bool AllOpaque(ReadOnlySpan<Rgba> pixels) =>
        MemoryMarshal.Cast<Rgba, uint>(pixels).IndexOfAnyInRange(0u, Opaque - 1) < 0;

    /// <summary>
    /// The texels that show (alpha above zero): the box around them (texels, rows bottom first), and how far the
    /// farthest of them reaches from the picture's centre, to its far corner (texels). Nothing shows: an empty box.
    /// Each row is searched from both ends only as far as its first shown texel, so drawn art costs little more than
    /// a read of its empty rows.
    /// </summary>
    public static (PixelRect Box, float Reach) Shown(ReadOnlySpan<Rgba> pixels, int width, int height)
    {
        var words = MemoryMarshal.Cast<Rgba, uint>(pixels);
        int left = width, right = 0, bottom = height, top = 0;
        var far = 0f;
        var middle = new Vector2(width / 2f, height / 2f);
        for (var y = 0; y < height; y++)
        {
            var row = words.Slice(y * width, width);
            var first = row.IndexOfAnyInRange(Shows, uint.MaxValue);
            if (first < 0)
            {
                continue;
            }

            var last = row.LastIndexOfAnyInRange(Shows, uint.MaxValue);
            left = Math.Min(left, first);
            right = Math.Max(right, last + 1);
            bottom = Math.Min(bottom, y);
            top = y + 1;
            var dx = float.Max(float.Abs(first - middle.X), float.Abs(last + 1 - middle.X));
            var dy = float.Max(float.Abs(y - middle.Y), float.Abs(y + 1 - middle.Y));
            far = float.Max(far, (dx * dx) + (dy * dy));
        }

        return top == 0 ? (default, 0f) : (new PixelRect(left, bottom, right - left, top - bottom), float.Sqrt(far));
    }

    private static uint Straight(uint premul)
    {
        var a = premul >> 24;
        if (a is 0 or 255)
        {
            return premul;
        }

        // Rounded c * 255 / a, clamped (a premultiplied channel can exceed its alpha in bad input).
        var half = a / 2;
        var r = Math.Min(255u, ((((premul >> 0) & 0xFF) * 255) + half) / a);
        var g = Math.Min(255u, ((((premul >> 8) & 0xFF) * 255) + half) / a);
        var b = Math.Min(255u, ((((premul >> 16) & 0xFF) * 255) + half) / a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }
}
