/*
 * Turns the argument list into a GameOptions record, working from left to right. Parse matches
 * each option, takes its value from the next argument where one is needed, and replaces the record
 * with a copy that has the option set. The helpers check values and report a mistake by throwing
 * FormatException, which Parse catches and hands back as its error text, so the first mistake ends
 * the parsing. The safe area is compared with the window only after the loop, because the two
 * options may come in either order.
 */
using System.Globalization;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Startup;

/// <summary>Reads the command line; any mistake is reported as one clear line.</summary>
internal static class OptionParser
{
    /// <summary>
    /// Written by hand, so a new option, advert mode, language or default has to be entered here as
    /// well as in the code that handles it.
    /// </summary>
    public const string Usage = """
        usage: colour-meadow [options]   (from a source checkout: scripts/play.sh [options])

          --data-dir DIR        keep settings, pictures and the log in DIR (default: the system's own
                                place: %APPDATA%\colour-meadow on Windows, ~/Library/Application
                                Support/colour-meadow on macOS, $XDG_DATA_HOME/colour-meadow, else
                                ~/.local/share/colour-meadow, on Linux)
          --window WxH          window size in pixels (default: where it was left, else a 9:16
                                window 90 % of the screen's height; 540x960 for a script)
          --fullscreen          fill the screen
          --mute                start with sound off; the sound toggle works for this run only
                                (the stored sound setting is kept)
          --script FILE         play the input script FILE on a fixed 1/60 s clock, then exit
          --screenshot-dir DIR  where the script's screenshots go (default: ./screenshots)
          --seed N              seed of the random numbers (default 1)
          --safe-area X,Y,W,H   pretend the screen's safe area is this rectangle (pixels, y from the bottom)
          --open ALBUM/INDEX    start on the paint page with that picture (album name, index from 0), e.g. Animals/0
          --frame-log FILE      write how long each frame took (ms, one a line) to FILE at the end
          --ads MODE            the simulated advert network: online (default), offline, no-fill,
                                flaky (the first loads fail) or slow (loads outlast a page change)
          --lang CODE           speak and write in this language for this run (not stored): en, fr,
                                de, es, it, pt-BR, nl, pl, tr, ru, ar or ja
          --version             print the game's version
          --help                print this text
        """;

    /// <summary>
    /// The result is never null: after a mistake it holds the options read so far, so a caller must
    /// look at the error first. An option given twice keeps its last value, as each copy overwrites
    /// the one before.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = null;
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. A
            // following argument that starts with two dashes counts as a missing value: "--script
            // --mute" is a mistake, while "--seed -5" gives -5.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                o = arg switch
                {
                    "--help" or "-h" => o with { Help = true },
                    "--version" => o with { Version = true },
                    "--data-dir" => o with { DataDir = Value() },
                    "--window" => WithWindow(o, Value()),
                    "--fullscreen" => o with { Fullscreen = true },
                    "--mute" => o with { Mute = true },
                    "--script" => o with { Script = Value() },
                    "--screenshot-dir" => o with { ScreenshotDir = Value() },
                    "--seed" => o with { Seed = ParseInt(Value(), "--seed") },
                    "--safe-area" => WithSafeArea(o, Value()),
                    "--open" => WithOpen(o, Value()),
                    "--frame-log" => o with { FrameLog = Value() },
                    "--ads" => o with { Ads = ParseAds(Value()) },
                    "--lang" => o with { Language = ParseLanguage(Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return o;
            }
        }

        // A window whose size the game chooses, or a full screen, is checked once it is open.
        if (!o.Fullscreen && o.Window is { } size)
        {
            // Stays null when the area fits. GameHost.Run calls the same check with the size of
            // the opened window, which covers the runs passed over here.
            error = SafeAreaProblem(o.SafeArea, size.Width, size.Height);
        }

        return o;
    }

    /// <summary>Why the safe area does not fit a window of this size; null when it fits or none is given.</summary>
    public static string? SafeAreaProblem((int X, int Y, int Width, int Height)? area, int windowWidth, int windowHeight) =>
        area is not { } a || (a.X + a.Width <= windowWidth && a.Y + a.Height <= windowHeight)
            ? null
            : $"--safe-area {a.X},{a.Y},{a.Width},{a.Height} reaches past the {windowWidth}x{windowHeight} window";

    private static GameOptions WithWindow(GameOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2)
        {
            throw new FormatException($"--window wants WIDTHxHEIGHT, such as 540x960, not '{value}'");
        }

        var w = ParseInt(parts[0], "--window");
        var h = ParseInt(parts[1], "--window");
        // Both limits are allowed sizes: 200x8192 passes, 199x960 does not.
        if (w < 200 || h < 200 || w > 8192 || h > 8192)
        {
            throw new FormatException($"--window size {w}x{h} is outside 200 to 8192 pixels a side");
        }

        return o with { Window = (w, h) };
    }

    /// <summary>
    /// The numbers keep the order of the option: "0,40,540,880" starts 40 pixels above the bottom
    /// and fits a 540x960 window, since 40 + 880 is 920.
    /// </summary>
    private static GameOptions WithSafeArea(GameOptions o, string value)
    {
        var parts = value.Split(',');
        if (parts.Length != 4)
        {
            throw new FormatException($"--safe-area wants X,Y,W,H in pixels, not '{value}'");
        }

        var v = parts.Select(p => ParseInt(p, "--safe-area")).ToArray();
        // Only the lower limits can be judged here, as the window's size may not be known yet.
        if (v[0] < 0 || v[1] < 0 || v[2] <= 0 || v[3] <= 0)
        {
            throw new FormatException($"--safe-area '{value}' needs a positive size and a corner at or above 0,0");
        }

        return o with { SafeArea = (v[0], v[1], v[2], v[3]) };
    }

    private static GameOptions WithOpen(GameOptions o, string value)
    {
        // Splits at the last slash, so an album name may contain slashes itself: "Farm/Birds/3" is
        // picture 3 of "Farm/Birds". The test below turns away a missing slash (-1), an empty
        // album name (0) and an empty index.
        var slash = value.LastIndexOf('/');
        if (slash <= 0 || slash == value.Length - 1)
        {
            throw new FormatException($"--open wants ALBUM/INDEX, such as Animals/0, not '{value}'");
        }

        var index = ParseInt(value[(slash + 1)..], "--open");
        // ParseInt accepts a minus sign, so the sign is tested here. Whether the album and picture
        // exist is left to OpenAtStart.Problem, which has the catalogue.
        if (index < 0)
        {
            throw new FormatException($"--open: picture index {index} is below 0");
        }

        return o with { Open = (value[..slash], index) };
    }

    /// <summary>
    /// Accepts a leading sign and surrounding spaces but no decimals or group separators, whatever
    /// the system's culture. The option's name serves only the messages.
    /// </summary>
    private static int ParseInt(string text, string option)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        // Digits that do not fit are a number all the same: say so rather than call it no number.
        if (System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
        {
            // Whatever fits an int has returned already, so the sign alone tells which limit was
            // passed: 3000000000 is too large, -3000000000 too small.
            throw new FormatException(big > 0
                ? $"{option}: '{text}' is too large (at most {int.MaxValue})"
                : $"{option}: '{text}' is too small (at least {int.MinValue})");
        }

        throw new FormatException($"{option}: '{text}' is not a whole number");
    }

    /// <summary>
    /// Keeps the tag that GameTexts.Offered returns, not the text as typed; a null from it means
    /// the language is refused.
    /// </summary>
    private static string ParseLanguage(string value) => GameTexts.Offered(value)
        ?? throw new FormatException($"--lang wants one of {string.Join(", ", GameTexts.Languages.SkipLast(1))} or {GameTexts.Languages[^1]}, not '{value}'");

    /// <summary>
    /// Matches the exact lower-case words, so "Online" is refused.
    /// </summary>
    private static AdNetworkMode ParseAds(string value) => value switch
    {
        "online" => AdNetworkMode.Online,
        "offline" => AdNetworkMode.Offline,
        "no-fill" => AdNetworkMode.NoFill,
        "flaky" => AdNetworkMode.Flaky,
        "slow" => AdNetworkMode.Slow,
        _ => throw new FormatException($"--ads wants online, offline, no-fill, flaky or slow, not '{value}'"),
    };
}
