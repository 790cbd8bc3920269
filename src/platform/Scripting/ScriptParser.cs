/*
 * Turns the text of an input script into ScriptCommand records in line order; nothing is run here.
 * Parse cuts comments and splits each line into words, then ParseLine picks the command from the
 * first word, checks how many arguments follow and passes each one to a small converter such as
 * Point, Seconds or Finger. Every refusal inside is a FormatException, which Parse turns into a
 * ScriptException carrying the line number. The first bad line ends the parse, so a caller gets
 * the whole list or an exception. No state is kept between calls.
 */
using System.Numerics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Easel;

/// <summary>
/// Reads the input-script language, one command a line ('#' starts a comment):
/// <c>tap X Y</c>, <c>press X Y [FINGER]</c>, <c>move X Y [FINGER]</c>, <c>release [FINGER]</c>,
/// <c>drag X0 Y0 X1 Y1 SECONDS</c>, <c>pinch X Y FROM TO SECONDS</c>, <c>wheel STEPS [X Y]</c>, <c>key NAME</c>,
/// <c>tap-on NAME [CHILD]</c>, <c>drag-on NAME [CHILD] DX DY SECONDS</c>, <c>expect NAME</c>, <c>expect-hidden NAME</c>,
/// <c>wait SECONDS</c>, <c>frames N</c>, <c>screenshot NAME</c>, <c>stats NAME</c>, <c>resize WIDTH HEIGHT</c>. Positions are UI reference units, or percent of
/// the screen when written with '%', both from the bottom-left.
/// </summary>
public static partial class ScriptParser
{
    /// <summary>
    /// Empty text gives an empty list. Blank and comment-only lines add no command but still count,
    /// so each command's Line matches what an editor shows.
    /// </summary>
    public static List<ScriptCommand> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The first '#' cuts the line wherever it stands, even inside a word: "tap-on a#b" is
            // read as "tap-on a".
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // A null separator splits on any white space, which also drops the '\r' that Windows
            // line ends leave behind. Names therefore cannot contain spaces.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                commands.Add(ParseLine(i + 1, words));
            }
            catch (FormatException e)
            {
                // Quotes the line from the array, because the local copy has already lost its
                // comment.
                throw new ScriptException($"script line {i + 1}: {e.Message}: '{lines[i].Trim()}'");
            }
        }

        return commands;
    }

    /// <summary>
    /// Needs at least one word, which Parse ensures. The command is w[0], so w[k] is its k-th
    /// argument.
    /// </summary>
    private static ScriptCommand ParseLine(int n, string[] w)
    {
        var args = w.Length - 1;
        // Must run before a case reads its arguments: a missing word would otherwise raise an
        // index error, which Parse does not catch, and the line number would be lost.
        void Want(int min, int max, string usage)
        {
            if (args < min || args > max)
            {
                throw new FormatException($"'{w[0]}' takes {usage}");
            }
        }

        // Only the command word ignores case; object names are passed on as written.
        switch (w[0].ToLowerInvariant())
        {
            case "tap":
                Want(2, 2, "X Y");
                return new ScriptCommand.Tap(n, Point(w[1], w[2]));
            case "press":
                Want(2, 3, "X Y [FINGER]");
                // Press, move and release all fall back to finger 0, so a script with one finger
                // never has to name it.
                return new ScriptCommand.Press(n, Point(w[1], w[2]), args == 3 ? Finger(w[3]) : 0);
            case "move":
                Want(2, 3, "X Y [FINGER]");
                return new ScriptCommand.Move(n, Point(w[1], w[2]), args == 3 ? Finger(w[3]) : 0);
            case "release":
                Want(0, 1, "[FINGER]");
                return new ScriptCommand.Release(n, args == 1 ? Finger(w[1]) : 0);
            case "drag":
                Want(5, 5, "X0 Y0 X1 Y1 SECONDS");
                return new ScriptCommand.Drag(n, Point(w[1], w[2]), Point(w[3], w[4]), Seconds(w[5]));
            case "tap-on":
                Want(1, 2, "NAME [CHILD]");
                return new ScriptCommand.TapOn(n, w[1], args == 2 ? Index(w[2]) : null);
            case "expect":
                Want(1, 1, "NAME");
                return new ScriptCommand.Expect(n, w[1], Hidden: false);
            case "expect-hidden":
                Want(1, 1, "NAME");
                return new ScriptCommand.Expect(n, w[1], Hidden: true);
            case "drag-on":
                Want(4, 5, "NAME [CHILD] DX DY SECONDS");
                // The word count alone tells whether a child is given. "drag-on Card 2 10 -5 0.5"
                // is child 2 moved by (10, -5) in half a second; without the 2, each later value
                // sits one word earlier. Offsets may be negative but not percentages.
                return args == 5
                    ? new ScriptCommand.DragOn(n, w[1], Index(w[2]), new Vector2(Number(w[3]), Number(w[4])), Seconds(w[5]))
                    : new ScriptCommand.DragOn(n, w[1], null, new Vector2(Number(w[2]), Number(w[3])), Seconds(w[4]));
            case "pinch":
                Want(5, 5, "X Y FROM TO SECONDS");
                return new ScriptCommand.Pinch(n, Point(w[1], w[2]), Positive(w[3]), Positive(w[4]), Seconds(w[5]));
            case "wheel":
                Want(1, 3, "STEPS [X Y]");
                // Want checks only a range, so an X without its Y gets through it and is refused
                // here.
                return args switch
                {
                    1 => new ScriptCommand.Wheel(n, Number(w[1])),
                    3 => new ScriptCommand.Wheel(n, Number(w[1]), Point(w[2], w[3])),
                    _ => throw new FormatException("'wheel' takes STEPS [X Y]"),
                };
            case "key":
                Want(1, 1, "a key name");
                return KeyChord(n, w[1]);
            case "wait":
                Want(1, 1, "SECONDS");
                return new ScriptCommand.WaitSeconds(n, Seconds(w[1]));
            case "frames":
                Want(1, 1, "N");
                // NumberStyles.None takes digits only, so signs and decimals fail to parse; 0
                // parses and is refused by the second test.
                return int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f > 0
                    ? new ScriptCommand.WaitFrames(n, f)
                    : throw new FormatException($"'{w[1]}' is not a positive whole number of frames");
            case "screenshot":
                Want(1, 1, "NAME");
                return SafeName().IsMatch(w[1])
                    ? new ScriptCommand.Screenshot(n, w[1])
                    : throw new FormatException($"screenshot name '{w[1]}' may only hold letters, digits, '-' and '_'");
            case "stats":
                Want(1, 1, "NAME");
                return SafeName().IsMatch(w[1])
                    ? new ScriptCommand.Stats(n, w[1])
                    : throw new FormatException($"stats name '{w[1]}' may only hold letters, digits, '-' and '_'");
            case "resize":
                Want(2, 2, "WIDTH HEIGHT");
                return new ScriptCommand.Resize(n, WindowSide(w[1]), WindowSide(w[2]));
            default:
                throw new FormatException($"unknown command '{w[0]}'");
        }
    }

    private static ScriptPoint Point(string x, string y)
    {
        var (vx, px) = Coordinate(x);
        var (vy, py) = Coordinate(y);
        return new ScriptPoint(vx, vy, px, py);
    }

    /// <summary>
    /// "50%" becomes (50, true) and "50" becomes (50, false). The percentage stays unscaled because
    /// ScriptPoint.ToPixels divides by 100 once the screen size is known.
    /// </summary>
    private static (float Value, bool Percent) Coordinate(string text)
    {
        var percent = text.EndsWith('%');
        var v = Number(percent ? text[..^1] : text);
        return v < 0 ? throw new FormatException($"position '{text}' is below zero") : (v, percent);
    }

    /// <summary>A key name, or modifiers and a key joined by '+': <c>ctrl+z</c>, <c>ctrl+shift+z</c>.</summary>
    private static ScriptCommand.KeyTap KeyChord(int line, string text)
    {
        // The last part is the key and those before it are its modifiers: "ctrl+shift+z" gives Z
        // with LeftControl and LeftShift, and "z" gives an empty modifier list. An empty part, as
        // in "ctrl+", is refused as unknown.
        var parts = text.Split('+');
        // Enum.TryParse also accepts numbers, so the int test keeps "5" from being taken as a key
        // by its numeric value.
        var keys = parts.Select(part => part.ToLowerInvariant() switch
        {
            "ctrl" or "control" => Key.LeftControl,
            "shift" => Key.LeftShift,
            _ => Enum.TryParse<Key>(part, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(part, out _)
                ? key
                : throw new FormatException($"unknown key '{part}' (keys: {string.Join(", ", Enum.GetNames<Key>().Skip(1))}; modifiers: ctrl+, shift+)"),
        }).ToList();
        return new ScriptCommand.KeyTap(line, keys[^1], keys[..^1]);
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on every machine. The finite test
    /// refuses NaN, infinity and values too large for a float.
    /// </summary>
    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{text}' is not a number");

    /// <summary>
    /// Both ends are allowed, so 0 is a valid duration.
    /// </summary>
    private static float Seconds(string text)
    {
        var v = Number(text);
        return v is < 0 or > 3600 ? throw new FormatException($"'{text}' seconds is outside 0 to 3600") : v;
    }

    private static float Positive(string text)
    {
        var v = Number(text);
        return v <= 0 ? throw new FormatException($"'{text}' must be above zero") : v;
    }

    /// <summary>
    /// Only the form is checked; whether the object has such a child cannot be known while parsing.
    /// </summary>
    private static int Index(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var i)
            ? i
            : throw new FormatException($"child '{text}' is not a whole number from 0");

    private static int Finger(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 0 and < 10
            ? f
            : throw new FormatException($"finger '{text}' is not 0 to 9");

    /// <summary>A side of the window in pixels: the sizes the command line takes for it.</summary>
    private static int WindowSide(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side is >= 200 and <= 8192
            ? side
            : throw new FormatException($"window side '{text}' is not a whole number of pixels from 200 to 8192");

    /// <summary>
    /// Allows no dots, slashes or non-ASCII letters, and at most 64 characters.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();
}
