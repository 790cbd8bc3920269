/*
 * Checks the script language that drives the game: ScriptParser turns text into commands that
 * carry their line number, and ScriptRunner plays them as input. For each frame a test calls
 * NextFrame, which feeds ScriptedInput, and then InputState.Update, which reads it; the loop ends
 * when NextFrame returns false. Screenshots, window size, statistics and the finding of named
 * objects reach the runner as callbacks, which the tests replace with lists and simple functions.
 * Screens here are 540 by 960 pixels, half the script's 1080 by 1920 units.
 */
using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Scripting;

public class ScriptTests
{
    [Fact]
    public void Every_command_is_read_with_units_or_percent_positions()
    {
        var commands = ScriptParser.Parse("""
            # look at the home page
            tap 540 960
            press 50% 25% 1   # second finger
            move 10 20 1
            release 1
            drag 100 200 300 400 0.5
            pinch 540 900 200 600 1
            wheel -2
            wheel 1 50% 700
            key escape
            wait 1.5
            frames 3
            screenshot home-page_1
            tap-on AlbumButton
            tap-on Grid 3
            drag-on Canvas 1 200 -50 0.5
            drag-on Canvas -20 0 1
            expect HomePage
            expect-hidden PaintPage
            resize 1600 900
            """);
        Assert.Equal(
            [
                new ScriptCommand.Tap(2, new ScriptPoint(540, 960, false, false)),
                new ScriptCommand.Press(3, new ScriptPoint(50, 25, true, true), 1),
                new ScriptCommand.Move(4, new ScriptPoint(10, 20, false, false), 1),
                new ScriptCommand.Release(5, 1),
                new ScriptCommand.Drag(6, new ScriptPoint(100, 200, false, false), new ScriptPoint(300, 400, false, false), 0.5f),
                new ScriptCommand.Pinch(7, new ScriptPoint(540, 900, false, false), 200, 600, 1),
                new ScriptCommand.Wheel(8, -2),
                new ScriptCommand.Wheel(9, 1, new ScriptPoint(50, 700, true, false)),
                new ScriptCommand.KeyTap(10, Key.Escape),
                new ScriptCommand.WaitSeconds(11, 1.5f),
                new ScriptCommand.WaitFrames(12, 3),
                new ScriptCommand.Screenshot(13, "home-page_1"),
                new ScriptCommand.TapOn(14, "AlbumButton", null),
                new ScriptCommand.TapOn(15, "Grid", 3),
                new ScriptCommand.DragOn(16, "Canvas", 1, new Vector2(200, -50), 0.5f),
                new ScriptCommand.DragOn(17, "Canvas", null, new Vector2(-20, 0), 1),
                new ScriptCommand.Expect(18, "HomePage", Hidden: false),
                new ScriptCommand.Expect(19, "PaintPage", Hidden: true),
                new ScriptCommand.Resize(20, 1600, 900),
            ],
            commands);
    }

    [Fact]
    public void A_key_chord_taps_its_modifiers_with_the_key_and_the_game_sees_a_shortcut()
    {
        var command = Assert.Single(ScriptParser.Parse("key ctrl+shift+z"));
        Assert.Equal(new ScriptCommand.KeyTap(1, Key.Z, [Key.LeftControl, Key.LeftShift]), command);

        var input = new ScriptedInput();
        var state = new InputState();
        var k = (ScriptCommand.KeyTap)command;
        // The modifiers and the key are all tapped before a single Update, so they land in the
        // same frame; spread over several frames they would not make a shortcut.
        foreach (var m in k.Modifiers)
        {
            input.TapKey(m);
        }

        input.TapKey(k.Key);
        state.Update(input);
        Assert.True(state.ShortcutWentDown(Key.Z, shift: true));
        // The held Shift must match, so Ctrl+Shift+Z does not also count as plain Ctrl+Z.
        Assert.False(state.ShortcutWentDown(Key.Z));
        // A tap lasts one frame, so the next Update no longer sees the key go down.
        state.Update(input);
        Assert.False(state.ShortcutWentDown(Key.Z, shift: true));
    }

    /// <summary>
    /// Each row holds a faulty line and a part of the message expected for it, from wrong argument
    /// counts to numbers out of range. NaN is refused although .NET can parse it as a float.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "line 1: unknown command 'jump'")]
    [InlineData("tap 1", "'tap' takes X Y")]
    [InlineData("tap x 2", "'x' is not a number")]
    [InlineData("tap -5 2", "is below zero")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("frames 0", "not a positive whole number")]
    [InlineData("key hyperspace", "unknown key 'hyperspace'")]
    [InlineData("key ctrl+hyperspace", "unknown key 'hyperspace'")]
    [InlineData("key ctrl+", "unknown key ''")]
    [InlineData("screenshot ../../etc/passwd", "may only hold letters")]
    [InlineData("press 1 2 11", "finger '11' is not 0 to 9")]
    [InlineData("tap-on", "'tap-on' takes NAME [CHILD]")]
    [InlineData("tap-on Grid -1", "child '-1' is not a whole number")]
    [InlineData("drag-on Canvas 10 0", "'drag-on' takes NAME [CHILD] DX DY SECONDS")]
    [InlineData("stats", "'stats' takes NAME")]
    [InlineData("stats a/b", "may only hold letters")]
    [InlineData("wheel 1 50%", "'wheel' takes STEPS [X Y]")]
    [InlineData("resize 1600", "'resize' takes WIDTH HEIGHT")]
    [InlineData("resize 100 900", "window side '100' is not a whole number of pixels from 200 to 8192")]
    [InlineData("resize 1600 9000", "window side '9000'")]
    public void A_wrong_line_is_reported_with_its_number(string line, string expected)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("wait 1\n" + line));
        Assert.Contains(expected.Replace("line 1", "line 2", StringComparison.Ordinal), e.Message, StringComparison.Ordinal);
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_runner_turns_commands_into_frames_of_input()
    {
        var input = new ScriptedInput();
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        var shots = new List<string>();
        var state = new InputState();
        var log = new List<string>();
        var stats = new List<string>();
        var runner = new ScriptRunner(ScriptParser.Parse("tap 1080 1920\nstats first\nwait 0.05\nscreenshot a\ndrag 0 0 100% 0 0.05\nstats last"), input, screen, shots.Add)
        {
            Stats = name => stats.Add($"{name}@{log.Count}"),
        };
        // NextFrame has to come before Update: it sets the input that Update then reads for that
        // frame.
        while (runner.NextFrame())
        {
            state.Update(input);
            log.Add(string.Join(",", state.Fingers.Select(f => FormattableString.Invariant($"{f.Phase}@{f.Position.X:0}"))));
        }

        Assert.Equal(["a"], shots);
        // The number is how many frames had been logged when the callback ran: 2 after the tap, 11
        // after the drag. So stats runs once the command before it is finished and takes no frame
        // of its own.
        Assert.Equal(["first@2", "last@11"], stats);
        // 1080 units are 540 pixels. The four empty frames cover the wait and the screenshot. The
        // drag of 0.05 s moves in three frames, as at 60 a second, by 180 pixels each, and 100% is
        // the full 540.
        Assert.Equal(["Began@540", "Ended@540", "", "", "", "", "Began@0", "Moved@180", "Moved@360", "Moved@540", "Ended@540"], log);
    }

    [Fact]
    public void The_runner_resizes_the_window_and_turns_the_wheel_where_the_mouse_is()
    {
        var input = new ScriptedInput();
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        var state = new InputState();
        var sizes = new List<(int, int)>();
        var seen = new List<string>();
        // A wheel command without a position turns the wheel where the mouse was left, so taps and
        // placed wheel commands alternate here to show which one moved it last.
        var runner = new ScriptRunner(ScriptParser.Parse("tap 100 200\nwheel 1\nwheel -2 50% 480\nresize 1600 900\nwheel 1\ntap 0 0\nwheel 1"), input, screen, _ => { })
        {
            Resize = (w, h) => sizes.Add((w, h)),
        };
        while (runner.NextFrame())
        {
            state.Update(input);
            if (state.Wheel != 0)
            {
                seen.Add(FormattableString.Invariant($"{state.Wheel}@{state.HoverPosition.X:0},{state.HoverPosition.Y:0}"));
            }
        }

        Assert.Equal([(1600, 900)], sizes);
        // The tap at 100 200 leaves the mouse at (50, 100) in pixels; 50% 480 moves it to (270,
        // 240). It stays there through the resize, which this callback only records, until the tap
        // at 0 0.
        Assert.Equal(["1@50,100", "-2@270,240", "1@270,240", "1@0,0"], seen);
    }

    [Fact]
    public void Named_commands_act_at_the_objects_centre_and_a_name_not_shown_fails_with_its_line()
    {
        var input = new ScriptedInput();
        var screen = new ScreenInfo();
        screen.Resize(540, 960);
        // Stands in for the search through shown objects and answers in pixels, so the centre is
        // not halved again. Only Play without a child index is found.
        Vector2? Locate(string name, int? child) => name == "Play" && child is null ? new Vector2(100, 200) : null;
        var runner = new ScriptRunner(ScriptParser.Parse("expect Play\nexpect-hidden Missing\ntap-on Play\ndrag-on Play 20 0 0.05\ntap-on Missing"), input, screen, _ => { }, Locate);
        var state = new InputState();
        var log = new List<string>();

        // The log is filled up to the failing command, so it also shows that the four commands
        // before it ran.
        var e = Assert.Throws<ScriptException>(() =>
        {
            while (runner.NextFrame())
            {
                state.Update(input);
                log.Add(string.Join(",", state.Fingers.Select(f => FormattableString.Invariant($"{f.Phase}@{f.Position.X:0}"))));
            }
        });

        // Neither expect command takes a frame. The 20 units of the drag are 10 pixels, covered in
        // three steps from 100: 103.3, 106.7 and 110, rounded in the log.
        Assert.Equal(["Began@100", "Ended@100", "Began@100", "Moved@103", "Moved@107", "Moved@110", "Ended@110"], log);
        Assert.Equal("script line 5: no shown object called 'Missing'", e.Message);
        // The opposite case: the object is found where it should be hidden, and the first
        // NextFrame throws.
        var wrong = new ScriptRunner(ScriptParser.Parse("expect-hidden Play"), input, screen, _ => { }, Locate);
        Assert.Equal("script line 1: 'Play' is shown, and should not be", Assert.Throws<ScriptException>(() => wrong.NextFrame()).Message);
    }
}
