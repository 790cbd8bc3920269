/*
 * Checks how a missing or silent display is reported, and how an open window converts positions.
 * The first class needs no display, as the probe gets its environment and its answer from lambdas.
 * The second uses the fixture's real window.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class GameWindowTests
{
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "", true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "only WAYLAND_DISPLAY is set")]
    [InlineData(":987", null, false, "DISPLAY ':987' does not answer")]
    [InlineData(":987", null, null, "libx11-6")]
    [InlineData(":99", "wayland-0", true, null)]
    public void A_display_must_be_named_and_answer_before_raylib_is_called(string? display, string? wayland, bool? answers, string? problem)
    {
        // The indexer throws for other names, so these two variables are what the probe may ask
        // for.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The second lambda stands for asking the display: true if it answers, false if not, and
        // null for the case whose message names libx11-6.
        var found = DisplayProbe.Problem(name => environment[name], _ => answers);

        // Outside Linux the probe must report no problem, whatever the variables hold.
        if (problem is null || !OperatingSystem.IsLinux())
        {
            Assert.Null(found);
        }
        else
        {
            Assert.StartsWith("no display could be opened", found, StringComparison.Ordinal);
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_missing_display_message_says_what_is_needed_and_how_to_get_it()
    {
        var message = new DisplayUnavailableException().Message;

        Assert.Contains("no display could be opened", message, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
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
        // x is kept and y is taken from the height: 256 - 200 = 56.
        Assert.Equal(new Vector2(10, 256), window.FromTopLeft(new Vector2(10, 0)));
        Assert.Equal(new Vector2(10, 56), window.FromTopLeft(new Vector2(10, 200)));
        Assert.False(window.ShouldClose);
    });
}
