using System.Numerics;
using System.Runtime.InteropServices;

namespace Easel;

/// <summary>Conversions between premultiplied and straight alpha, in place.</summary>
internal static class Alpha
{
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
    public static bool AllOpaque(ReadOnlySpan<Rgba> pixels)
    {
        var words = MemoryMarshal.Cast<Rgba, uint>(pixels);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var alphaMask = new Vector<uint>(0xFF000000u);
            var lanes = Vector<uint>.Count;
            for (; i <= words.Length - lanes; i += lanes)
            {
                if (!Vector.EqualsAll(new Vector<uint>(words.Slice(i, lanes)) & alphaMask, alphaMask))
                {
                    return false;
                }
            }
        }

        for (; i < words.Length; i++)
        {
            if (words[i] >> 24 != 255)
            {
                return false;
            }
        }

        return true;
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
