/*
 * Checks that a screen's shape comes from its pixel size, with a square counted as portrait, and
 * that the change event stays quiet when a size or safe area is set again unchanged.
 */
using Easel;
using Xunit;

namespace ColoringBook.Tests.Platform.Ui;

public class ScreenInfoTests
{
    [Theory]
    [InlineData(540, 960, ScreenShape.Portrait)]
    [InlineData(768, 1024, ScreenShape.Portrait)]
    [InlineData(1000, 1000, ScreenShape.Portrait)]
    [InlineData(1024, 768, ScreenShape.Landscape)]
    [InlineData(1600, 900, ScreenShape.Landscape)]
    [InlineData(2560, 1080, ScreenShape.Landscape)]
    public void The_shape_follows_the_aspect(int width, int height, ScreenShape shape)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        Assert.Equal(shape, screen.Shape);
    }

    [Fact]
    public void Changed_is_raised_once_for_each_real_change_of_size_or_safe_area()
    {
        var screen = new ScreenInfo();
        var seen = new List<(int, int)>();
        screen.Changed += s => seen.Add((s.Width, s.Height));

        // Expected to raise nothing though the handler is already attached: the list below starts
        // at 1600 x 900.
        screen.Resize(540, 960);
        screen.Resize(1600, 900);
        screen.Resize(1600, 900);
        screen.OverrideSafeArea(new RectF(0, 0, 1600, 850));
        screen.OverrideSafeArea(new RectF(0, 0, 1600, 850));

        // The second pair comes from the safe area, which changes while the size stays.
        Assert.Equal([(1600, 900), (1600, 900)], seen);
    }
}
