/*
 * Checks that Letterbox.Fit scales a frame evenly to fit a window and centres it, and that points
 * and rectangles map between the two.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class LetterboxTests
{
    /// <summary>
    /// In the last row 1080 / 540 = 2 is less than 2920 / 960, so the scale is 2, the height 1920
    /// and each bar (2920 - 1920) / 2 = 500.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0, 1)]
    [InlineData(540, 960, 1080, 960, 270, 0, 1)]
    [InlineData(540, 960, 540, 480, 135, 0, 0.5)]
    [InlineData(540, 960, 1080, 2920, 0, 500, 2)]
    public void The_frame_keeps_its_shape_centred_in_any_window(int fw, int fh, int ww, int wh, float x, float y, float scale)
    {
        var box = Letterbox.Fit(new Vector2(fw, fh), new Vector2(ww, wh));
        Assert.Equal(new RectF(x, y, fw * scale, fh * scale), box.Area);
        Assert.Equal(scale, box.Scale);

        // Input comes back to where it was drawn: the window's centre is the frame's, a bar lies outside it.
        Assert.Equal(new Vector2(fw / 2f, fh / 2f), box.ToFrame(new Vector2(ww / 2f, wh / 2f)));
        Assert.Equal(new RectF(x, y, fw * scale, fh * scale), box.ToWindow(new RectF(0, 0, fw, fh)));
        if (x > 0)
        {
            Assert.True(box.ToFrame(new Vector2(x / 2f, wh / 2f)).X < 0);
        }
    }
}
