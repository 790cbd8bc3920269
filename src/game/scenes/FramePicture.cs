using System.Numerics;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// A picture frame made to measure: a rounded card with a coloured border and a soft shadow below, as pixels of the
/// shape it is shown at (vector art keeps its own shape, and a frame must follow its cell's).
/// </summary>
internal static class FramePicture
{
    private static readonly Rgba Border = new(255, 216, 107, 255);
    private static readonly Rgba Shadow = new(51, 38, 77, 60);

    /// <summary>A frame <paramref name="width"/> pixels wide (twice that for a wide cell) for a cell of <paramref name="shape"/>.</summary>
    public static Sprite Make(Vector2 shape, int width = 360)
    {
        if (shape.X > shape.Y)
        {
            width *= 2;
        }

        var height = Math.Max(8, (int)float.Round(width * shape.Y / float.Max(1f, shape.X)));

        // Corners and border follow the short side, so a wide cell's frame is no pill.
        var side = Math.Min(width, height);
        var radius = side * 0.1f;
        var edge = side * 0.04f;
        var drop = side * 0.03f;
        var pixels = new Rgba[width * height];
        for (var y = 0; y < height; y++)
        {
            // The white inside is convex: between the first and last pixel of a row that it covers whole, the row
            // is plain white, so only the rim is worked out (a page-sized frame is made while the splash's bar fills).
            var row = pixels.AsSpan(y * width, width);
            var left = 0;
            while (left < width && !Pixel(left, y, row))
            {
                left++;
            }

            var right = width - 1;
            while (right > left && !Pixel(right, y, row))
            {
                right--;
            }

            if (right > left + 1)
            {
                row[(left + 1)..right].Fill(Rgba.White);
            }
        }

        // Works out one pixel; true when the white inside covers it whole.
        bool Pixel(int x, int y, Span<Rgba> row)
        {
            // Rows bottom first: the shadow sits below the card.
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var card = Coverage(p, new Vector2(0, drop), new Vector2(width, height), radius);
            var inner = Coverage(p, new Vector2(edge, drop + edge), new Vector2(width - edge, height - edge), radius - edge);
            var shadow = Coverage(p, new Vector2(drop * 0.5f, 0), new Vector2(width - (drop * 0.5f), height - drop), radius);
            row[x] = Mix(Mix(Scaled(Shadow, shadow), Border, card), Rgba.White, inner);
            return inner >= 1f;
        }

        return Sprite.FromPixels("cell-frame", new PixelImage(width, height, pixels));
    }

    /// <summary>How much of the pixel around <paramref name="p"/> lies inside the rounded rectangle, 0 to 1.</summary>
    private static float Coverage(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2f;
        var half = ((max - min) / 2f) - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        var outside = Vector2.Max(q, Vector2.Zero).Length() + float.Min(float.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    private static Rgba Scaled(Rgba c, float a) => c with { A = (byte)(c.A * a) };

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with coverage <paramref name="a"/>.</summary>
    private static Rgba Mix(Rgba under, Rgba top, float a)
    {
        var ta = top.A / 255f * a;
        var ua = under.A / 255f;
        var outA = ta + (ua * (1f - ta));
        if (outA <= 0f)
        {
            return Rgba.Transparent;
        }

        byte Channel(byte t, byte u) => (byte)float.Round(((t * ta) + (u * ua * (1f - ta))) / outA);
        return new Rgba(Channel(top.R, under.R), Channel(top.G, under.G), Channel(top.B, under.B), (byte)float.Round(outA * 255f));
    }
}
