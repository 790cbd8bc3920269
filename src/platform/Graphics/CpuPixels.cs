/*
 * Works on row-major arrays where pixel (x, y) sits at y * width + x. Copy and CopyRegion move
 * whole row pieces, CopyBilinear computes a source position per destination pixel and lets Sample
 * blend four neighbours, and Fill writes a rounded rectangle. Nothing is allocated or kept between
 * calls, so the caller supplies arrays that match the sizes it passes.
 */
namespace Easel;

/// <summary>CPU versions of the GPU's copies and fills, matching GL's pixel-centre sampling and edge clamping.</summary>
internal static class CpuPixels
{
    public static void Copy(Rgba[] source, int sourceWidth, int sourceHeight, Rgba[] destination, int destinationWidth, int destinationHeight)
    {
        // Only the overlap from pixel (0, 0) is copied: a 4x4 source into a 2x3 destination gives
        // 2 pixels from 3 rows.
        var width = Math.Min(sourceWidth, destinationWidth);
        var rows = Math.Min(sourceHeight, destinationHeight);
        for (var y = 0; y < rows; y++)
        {
            Array.Copy(source, y * sourceWidth, destination, y * destinationWidth, width);
        }
    }

    /// <summary>A rectangle of rows copied 1:1; the region is already inside both arrays.</summary>
    public static void CopyRegion(Rgba[] source, int sourceWidth, Rgba[] destination, int destinationWidth, (int X, int Y, int Width, int Height, int ToX, int ToY) r)
    {
        for (var row = 0; row < r.Height; row++)
        {
            Array.Copy(source, ((r.Y + row) * sourceWidth) + r.X, destination, ((r.ToY + row) * destinationWidth) + r.ToX, r.Width);
        }
    }

    public static void CopyBilinear(Rgba[] source, int sourceWidth, int sourceHeight, Rgba[] destination, int destinationWidth, int destinationHeight)
    {
        for (var y = 0; y < destinationHeight; y++)
        {
            // Maps pixel centre to pixel centre. Shrinking 4 rows to 2, row 0 gives 0.5 / 2 * 4 -
            // 0.5 = 0.5, halfway between source rows 0 and 1.
            var sy = (((y + 0.5f) / destinationHeight) * sourceHeight) - 0.5f;
            for (var x = 0; x < destinationWidth; x++)
            {
                var sx = (((x + 0.5f) / destinationWidth) * sourceWidth) - 0.5f;
                destination[(y * destinationWidth) + x] = Sample(source, sourceWidth, sourceHeight, sx, sy);
            }
        }
    }

    /// <summary>Fills the part of <paramref name="rect"/> inside the surface; pixels whose centre lies inside count.</summary>
    public static void Fill(Rgba[] pixels, int width, int height, RectF rect, Rgba color)
    {
        var x0 = Math.Max(0, (int)float.Round(rect.X));
        var y0 = Math.Max(0, (int)float.Round(rect.Y));
        // The end is exclusive: X 1.2 to XMax 3.6 rounds to 1 and 4, filling pixels 1, 2 and 3.
        var x1 = Math.Min(width, (int)float.Round(rect.XMax));
        var y1 = Math.Min(height, (int)float.Round(rect.YMax));
        for (var y = y0; y < y1; y++)
        {
            Array.Fill(pixels, color, (y * width) + x0, Math.Max(0, x1 - x0));
        }
    }

    private static Rgba Sample(Rgba[] pixels, int width, int height, float x, float y)
    {
        var fx = float.Floor(x);
        var fy = float.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        // At x = -0.25 the floor is -1 and both columns clamp to 0, so the edge pixel is repeated.
        int x0 = Math.Clamp((int)fx, 0, width - 1), x1 = Math.Clamp((int)fx + 1, 0, width - 1);
        int y0 = Math.Clamp((int)fy, 0, height - 1), y1 = Math.Clamp((int)fy + 1, 0, height - 1);
        Rgba a = pixels[(y0 * width) + x0], b = pixels[(y0 * width) + x1];
        Rgba c = pixels[(y1 * width) + x0], d = pixels[(y1 * width) + x1];

        byte Mix(byte p, byte q, byte r, byte s)
        {
            // Byte differences are computed as int, so a falling value works: 200 to 100 at tx
            // 0.25 gives 175.
            var bottom = p + ((q - p) * tx);
            var top = r + ((s - r) * tx);
            return (byte)Math.Clamp(float.Round(bottom + ((top - bottom) * ty)), 0, 255);
        }

        return new Rgba(Mix(a.R, b.R, c.R, d.R), Mix(a.G, b.G, c.G, d.G), Mix(a.B, b.B, c.B, d.B), Mix(a.A, b.A, c.A, d.A));
    }
}
