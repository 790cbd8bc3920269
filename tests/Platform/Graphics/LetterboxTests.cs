/*
 * Checks the two steps of Letterbox: FrameIn picks a frame size for a window, and Fit places that
 * frame in the window, giving the scale and offset that ToWindow and ToFrame apply in opposite
 * directions.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class LetterboxTests
{
    /// <summary>
    /// Too wide a window keeps its height: 900 * 12 / 5 = 2160. Too tall a one keeps its width: 400
    /// * 21 / 9 = 933.3, cut to 933. An empty window still gets a 1x1 frame.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(768, 1024, 768, 1024)]
    [InlineData(900, 2100, 900, 2100)]
    [InlineData(2100, 900, 2100, 900)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(3440, 1440, 3440, 1440)]
    [InlineData(3000, 900, 2160, 900)]
    [InlineData(768, 256, 614, 256)]
    [InlineData(400, 2000, 400, 933)]
    [InlineData(0, 0, 1, 1)]
    public void The_frame_is_the_window_from_9_21_to_12_5_and_the_nearest_of_them_beyond(int ww, int wh, int fw, int fh)
    {
        Assert.Equal((fw, fh), Letterbox.FrameIn(ww, wh));

        // Beyond the range the frame is as large as fits: one side is the window's.
        var box = Letterbox.Fit(new Vector2(fw, fh), new Vector2(ww, wh));
        Assert.Equal((fw, fh) == (ww, wh), box.IsExact(ww, wh));
    }

    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0, 1)]
    [InlineData(540, 960, 1080, 960, 270, 0, 1)]
    [InlineData(540, 960, 540, 480, 135, 0, 0.5)]
    [InlineData(540, 960, 1080, 2920, 0, 500, 2)]
    public void The_frame_keeps_its_shape_centred_in_any_window(int fw, int fh, int ww, int wh, float x, float y, float scale)
    {
        // The smaller ratio sets the scale: 1080x2920 gives min(2, 3.04) = 2, so the frame is 1920
        // high and (2920 - 1920) / 2 = 500 is left above it.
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
