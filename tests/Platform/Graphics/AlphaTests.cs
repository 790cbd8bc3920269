/*
 * Tests two pixel routines of Alpha against hand-worked values. One turns premultiplied pixels
 * straight in place; the other finds the box round the texels that show and the reach from the
 * picture's centre. Both run on widths of 37, which no vector of 2, 4, 8 or 16 pixels divides
 * evenly.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class AlphaTests
{
    /// <summary>
    /// Each colour channel becomes channel * 255 / alpha: 64 at alpha 128 gives 127.5, stored as
    /// 128. A channel above its alpha is capped, so 200 at alpha 100 gives 255 and not 510.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 255, 255, 0, 0, 255)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(64, 32, 0, 128, 128, 64, 0, 128)]
    [InlineData(1, 1, 1, 3, 85, 85, 85, 3)]
    [InlineData(200, 10, 10, 100, 255, 26, 26, 100)]
    public void Premultiplied_pixels_turn_straight_and_opaque_or_empty_ones_stay(byte r, byte g, byte b, byte a, byte sr, byte sg, byte sb, byte sa)
    {
        // Long enough for whole vectors and a tail; the pixel under test sits in both.
        var pixels = Enumerable.Repeat(new Rgba(9, 8, 7, 255), 37).ToArray();
        pixels[5] = new Rgba(r, g, b, a);
        pixels[36] = new Rgba(r, g, b, a);

        Alpha.Unpremultiply(pixels);

        Assert.Equal(new Rgba(sr, sg, sb, sa), pixels[5]);
        Assert.Equal(new Rgba(sr, sg, sb, sa), pixels[36]);
        Assert.Equal(new Rgba(9, 8, 7, 255), pixels[4]);
    }

    /// <summary>A 37 by 5 picture (whole vectors and a tail in each row) clear but for the texels given as "x,y".</summary>
    [Theory]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("0,0", 0, 0, 1, 1)]
    [InlineData("36,4", 36, 4, 1, 1)]
    [InlineData("20,2", 20, 2, 1, 1)]
    [InlineData("3,1 33,1 9,3", 3, 1, 31, 3)]
    [InlineData("8,0 8,4 17,2", 8, 0, 10, 5)]
    public void The_shown_texels_are_boxed_and_the_farthest_sets_the_reach(string shown, int x, int y, int width, int height)
    {
        const int W = 37, H = 5;
        var pixels = new Rgba[W * H];
        var points = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(',').Select(int.Parse).ToArray()).ToArray();
        foreach (var p in points)
        {
            // The faintest alpha still shows.
            pixels[(p[1] * W) + p[0]] = new Rgba(0, 0, 0, 1);
        }

        var (box, reach) = Alpha.Shown(pixels, W, H);

        Assert.Equal(new PixelRect(x, y, width, height), box);
        // Distance runs to the far corner of a texel, not its centre: texel 20,2 spans 1.5 to 2.5
        // across and 0.5 either way down, so its reach is about 2.55.
        var farthest = points.Length == 0 ? 0f : points.Max(p => float.Hypot(float.Max(float.Abs(p[0] - (W / 2f)), float.Abs(p[0] + 1 - (W / 2f))), float.Max(float.Abs(p[1] - (H / 2f)), float.Abs(p[1] + 1 - (H / 2f)))));
        Assert.Equal(farthest, reach, 3);
    }
}
