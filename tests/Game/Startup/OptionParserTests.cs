/*
 * Checks how OptionParser.Parse turns command-line arguments into GameOptions. Parse returns the
 * options and gives any mistake as a message through its out parameter, which is null when all is
 * well. The tests cover a full command line, an empty one, the matching of language tags, and a
 * table of mistakes with a part of the message each must give.
 */
using ColoringBook.Startup;

namespace ColoringBook.Tests.Game.Startup;

public class OptionParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The safe area is larger than the 720x1280 window and is accepted here, where
        // --fullscreen is given too; the lines below that are refused for reaching past the window
        // have no --fullscreen. An album name may hold a space, as it arrives within one argument.
        var o = OptionParser.Parse(
            ["--data-dir", "/tmp/d", "--window", "720x1280", "--fullscreen", "--mute", "--script", "s.txt",
             "--screenshot-dir", "shots", "--seed", "42", "--safe-area", "0,66,1080,2208", "--open", "Fairy Tales/12", "--frame-log", "f.txt",
             "--ads", "no-fill", "--lang", "ru"],
            out var error);
        Assert.Null(error);
        Assert.Equal(
            new GameOptions
            {
                DataDir = "/tmp/d", Window = (720, 1280), Fullscreen = true, Mute = true,
                Script = "s.txt", ScreenshotDir = "shots", Seed = 42, SafeArea = (0, 66, 1080, 2208), Open = ("Fairy Tales", 12), FrameLog = "f.txt",
                Ads = Easel.AdNetworkMode.NoFill, Language = "ru",
            },
            o);
    }

    [Fact]
    public void No_options_leave_the_window_to_the_game()
    {
        var o = OptionParser.Parse([], out var error);
        Assert.Null(error);
        // Null, not a default size: the caller can tell that no window was asked for.
        Assert.Null(o.Window);
        Assert.Equal(Easel.AdNetworkMode.Online, o.Ads);
    }

    /// <summary>
    /// Case is ignored, a bare "pt" finds "pt-BR", and a region the game lacks falls back to its
    /// language, "de-AT" to "de". The result has the game's own spelling.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("PT-br", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("de-AT", "de")]
    [InlineData("ar", "ar")]
    public void A_language_is_taken_as_the_games_own_tag(string asked, string taken)
    {
        Assert.Equal(taken, OptionParser.Parse(["--lang", asked], out var error).Language);
        Assert.Null(error);
    }

    /// <summary>
    /// An option is not taken as another's value ("--script --mute"), but a negative number is:
    /// "-99999999999" gets as far as the range check.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--window 540", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "outside 200 to 8192")]
    [InlineData("--window axb", "'a' is not a whole number")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--script --mute", "--script needs a value")]
    [InlineData("--safe-area 1,2,3", "--safe-area wants X,Y,W,H")]
    [InlineData("--safe-area 0,0,-5,10", "needs a positive size")]
    [InlineData("--open Animals", "--open wants ALBUM/INDEX")]
    [InlineData("--open /3", "--open wants ALBUM/INDEX")]
    [InlineData("--open Animals/x", "'x' is not a whole number")]
    [InlineData("--open Animals/-1", "below 0")]
    [InlineData("--window 540x960 --safe-area 0,0,541,960", "--safe-area 0,0,541,960 reaches past the 540x960 window")]
    [InlineData("--window 600x1300 --safe-area 0,66,600,1235", "reaches past the 600x1300 window")]
    [InlineData("--seed 99999999999", "--seed: '99999999999' is too large (at most 2147483647)")]
    [InlineData("--seed -99999999999", "is too small")]
    [InlineData("--seed 12a", "'12a' is not a whole number")]
    [InlineData("--ads sometimes", "--ads wants online, offline, no-fill, flaky or slow")]
    [InlineData("--lang klingon", "--lang wants one of en, fr, de, es, it, pt-BR, nl, pl, tr, ru, ar or ja, not 'klingon'")]
    [InlineData("--lang zh", "not 'zh'")]
    [InlineData("--lang", "--lang needs a value")]
    public void Mistakes_give_one_clear_line(string line, string expected)
    {
        // The limit itself is allowed: 66 + 1234 is exactly the window's 1300, while the case
        // above with 1235 ends one pixel past it.
        Assert.NotNull(OptionParser.Parse(["--window", "600x1300", "--safe-area", "0,66,600,1234"], out var fits));
        Assert.Null(fits);
        // Split at each space, so no case in the table can hold a value with a space in it.
        OptionParser.Parse(line.Split(' '), out var error);
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
