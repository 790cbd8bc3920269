/*
 * Checks that Alpha.Unpremultiply changes an array in place from premultiplied to straight colour
 * and leaves an opaque neighbour as it was.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class AlphaTests
{
    /// <summary>
    /// Straight colour is channel * 255 / alpha, rounded and capped at 255: at alpha 100, 10 gives
    /// 25.5 and so 26, while 200 gives 510 and so 255.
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
}
