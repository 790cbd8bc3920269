/*
 * Tests the advice given when no display can be opened, and a real window's conversion of
 * positions. The message tests need no window. The position test runs through GlFixture, whose
 * window has to be 256 high for the numbers to hold.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class GameWindowTests
{
    [Fact]
    public void The_missing_display_message_says_what_is_needed_and_how_to_get_it()
    {
        var message = new DisplayUnavailableException().Message;

        Assert.Contains("no display could be opened", message, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, false, "desktop of a signed-in user")]
    [InlineData(false, true, "Finder")]
    [InlineData(false, false, "xvfb-run")]
    public void Each_system_gets_advice_it_can_follow(bool windows, bool macOS, string advice)
    {
        Assert.Contains(advice, DisplayUnavailableException.AdviceFor(windows, macOS), StringComparison.Ordinal);
        // Advice about xvfb has to appear when neither flag is set and must be absent on Windows
        // and macOS.
        Assert.Equal(!windows && !macOS, DisplayUnavailableException.AdviceFor(windows, macOS).Contains("xvfb", StringComparison.Ordinal));
    }
}

[Collection("GL")]
public class GameWindowGlTests(GlFixture gl)
{
    [GlFact]
    public void Raylib_positions_turn_into_bottom_left_screen_positions() => gl.Run(_ =>
    {
        // The fixture's window is 256 high.
        var window = gl.Window!;
        // Only y is turned over, as height minus y: 256 - 0 = 256 and 256 - 200 = 56.
        Assert.Equal(new Vector2(10, 256), window.FromTopLeft(new Vector2(10, 0)));
        Assert.Equal(new Vector2(10, 56), window.FromTopLeft(new Vector2(10, 200)));
        Assert.False(window.ShouldClose);
    });
}
