/*
 * Checks where the game's window opens and how big it is. WorkAreaOf and DefaultSize give the
 * default size, Choose decides between a remembered place and the default one, and Parse and
 * Format carry a place to and from text. Places may have negative coordinates, as screens can lie
 * left of or above the first. A null place means that none is known.
 */
using ColoringBook.Startup;
using Easel;

namespace ColoringBook.Tests.Game.Startup;

public class WindowPlacementTests
{
    /// <summary>Screens with the work area their desktop gives (or none: a margin is kept for panels).</summary>
    [Theory]
    [InlineData(1920, 1080, 0, 506, 900)]
    [InlineData(1920, 1080, 1040, 526, 936)]
    [InlineData(2560, 1440, 0, 688, 1224)]
    [InlineData(3840, 2160, 2120, 1073, 1908)]
    [InlineData(1366, 768, 0, 348, 619)]
    [InlineData(1080, 1920, 0, 931, 1656)]
    [InlineData(800, 2560, 0, 720, 1280)]
    [InlineData(320, 240, 0, 200, 200)]
    public void The_default_window_is_the_largest_9_16_one_in_nine_tenths_of_the_work_area(int screenWidth, int screenHeight, int workHeight, int width, int height)
    {
        var screen = new WindowPlace(0, 0, screenWidth, screenHeight);
        // A height of 0 in the table means the desktop gave no work area.
        WindowPlace? given = workHeight > 0 ? screen with { Height = workHeight } : null;

        var work = WindowPlacement.WorkAreaOf(screen, given);

        // With 1040 given, nine tenths is 936 and 9/16 of that 526. With none given on 1080, 900
        // is nine tenths of 1000, so 80 pixels were kept for panels. At 800x2560 the width is the
        // limit (720), and 320x240 ends at the smallest size, 200x200.
        Assert.Equal((width, height), WindowPlacement.DefaultSize(work));
        Assert.Equal(WindowPlacement.FallbackSize, WindowPlacement.DefaultSize(null));
    }

    /// <summary>
    /// Each row holds the reason, the remembered place and the expected one, for the two screens
    /// set up in the test. Centring uses the whole screen, not the work area: (1920 - 540) / 2 =
    /// 690 and (1080 - 960) / 2 = 60.
    /// </summary>
    public static TheoryData<string, WindowPlace?, WindowPlace?> Places => new()
    {
        // On the screen it was left on, whole or reaching past its edge: where it was.
        { "on the first screen", new WindowPlace(100, 50, 540, 960), new WindowPlace(100, 50, 540, 960) },
        { "on the second screen", new WindowPlace(2200, 100, 800, 600), new WindowPlace(2200, 100, 800, 600) },
        { "half off the right edge", new WindowPlace(1500, 100, 700, 600), new WindowPlace(1500, 100, 700, 600) },

        // A screen no longer there, a title bar above every screen: the same size, centred on the screen now.
        { "on a screen unplugged since", new WindowPlace(5000, 100, 540, 960), new WindowPlace(690, 60, 540, 960) },
        { "title bar above the screens", new WindowPlace(100, -400, 540, 960), new WindowPlace(690, 60, 540, 960) },

        // Too large for the screen now: the default window, centred.
        { "larger than the screen now", new WindowPlace(9000, 0, 1500, 1400), new WindowPlace(707, 90, 506, 900) },
        { "nothing remembered", null, new WindowPlace(707, 90, 506, 900) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_remembered_place_is_kept_only_on_a_screen_there_is_now(string why, WindowPlace? remembered, WindowPlace? expected)
    {
        WindowPlace[] screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

        // The reason is passed as the message, so a failure names its row.
        Assert.True(expected == WindowPlacement.Choose(remembered, screens, screens[0], null), why);
        // With no screens known there is nothing to place the window on, so the answer is null.
        Assert.Null(WindowPlacement.Choose(remembered is { } r ? r with { X = 9000 } : null, [], null, null));
    }

    [Theory]
    [InlineData("540x960@100,40", 100, 40, 540, 960)]
    [InlineData("1600x900@-1600,0", -1600, 0, 1600, 900)]
    [InlineData("1600x900@+20,-5", 20, -5, 1600, 900)]
    public void A_place_is_kept_as_text_and_read_back(string text, int x, int y, int width, int height)
    {
        var place = WindowPlacement.Parse(text);

        Assert.Equal(new WindowPlace(x, y, width, height), place);
        // Compares places, not texts, so "+20" need not be written back with its sign.
        Assert.Equal(place, WindowPlacement.Parse(WindowPlacement.Format(place!.Value)));
    }

    /// <summary>
    /// Besides wrong shapes, these are a width too small, a height too large, a position far out
    /// and a full-width digit, which must not pass as a plain one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540x960")]
    [InlineData("540 960 100 40")]
    [InlineData("100x960@0,0")]
    [InlineData("540x9000@0,0")]
    [InlineData("540x960@0,999999")]
    [InlineData("5４0x960@0,0")]
    [InlineData("540x960@1,2,3")]
    public void A_damaged_place_is_one_log_line_and_the_default_place(string text)
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.Null(WindowPlacement.Parse(text));
            // Null means nothing was stored and is no damage: the single line expected below
            // belongs to the text alone.
            Assert.Null(WindowPlacement.Parse(null));
        }
        finally
        {
            Log.Capture = null;
        }

        var line = Assert.Single(lines);
        Assert.Contains(WindowPlacement.Key, line, StringComparison.Ordinal);
        Assert.Contains("default place", line, StringComparison.Ordinal);
    }
}
