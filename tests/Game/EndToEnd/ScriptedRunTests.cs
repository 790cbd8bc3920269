/*
 * Plays scripts in the real game and judges each run from outside, by exit code, printed text,
 * screenshots, log and preference database. Play turns short folder names into paths under the
 * test's temporary folder and hands over to GameProcess.Run; tests with their own script or
 * unusual arguments call Run directly. Two runs on the same data folder play a restart, while a
 * new folder plays a first start. The exit codes checked are 0 for a finished run, 2 for a bad
 * script, option, picture or data folder, and 3 for no display.
 */
using System.Text.RegularExpressions;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.EndToEnd;

public sealed class ScriptedRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it with everything the runs wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cm-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string script, string data, string shots, params string[] extra) =>
        GameProcess.Run(["--script", GameProcess.ScriptPath(script), "--data-dir", Path.Combine(_dir, data),
            "--screenshot-dir", Path.Combine(_dir, shots), .. extra]);

    [GlFact]
    public void Two_runs_of_a_script_give_byte_identical_screenshots()
    {
        // Each run gets its own data folder, so both are first starts and nothing saved by one can
        // change the other's pictures.
        var first = Play("splash-and-home.txt", "data1", "shots1");
        var second = Play("splash-and-home.txt", "data2", "shots2");
        Assert.True(first.Code == 0, first.Output);
        Assert.True(second.Code == 0, second.Output);

        foreach (var name in new[] { "splash-start", "splash-loading", "home" })
        {
            var a = File.ReadAllBytes(Path.Combine(_dir, "shots1", name + ".png"));
            var b = File.ReadAllBytes(Path.Combine(_dir, "shots2", name + ".png"));
            Assert.True(a.AsSpan().SequenceEqual(b), $"{name}.png differs between the runs");
        }

        var splash = ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(_dir, "shots1", "splash-start.png")));
        var home = ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(_dir, "shots1", "home.png")));
        Assert.Equal((540, 960), (splash!.Width, splash.Height));
        // Blank shots would also be identical between runs; that the splash and the home page
        // differ shows that something was drawn.
        Assert.NotEqual(splash.Pixels, home!.Pixels);
    }

    [GlFact]
    public void A_safe_area_moves_the_splash_and_the_home_page_clear_of_the_notch()
    {
        var plain = Play("splash-and-home.txt", "data1", "plain");
        // Same script and again a fresh data folder, so the safe area is the one setting that can
        // make these shots differ from the plain ones.
        var notched = Play("splash-and-home.txt", "data2", "notched", "--safe-area", "0,60,540,820");
        Assert.True(plain.Code == 0, plain.Output);
        Assert.True(notched.Code == 0, notched.Output);

        foreach (var name in new[] { "splash-loading", "home" })
        {
            Assert.NotEqual(
                File.ReadAllBytes(Path.Combine(_dir, "plain", name + ".png")),
                File.ReadAllBytes(Path.Combine(_dir, "notched", name + ".png")));
        }
    }

    [GlFact]
    public void The_mute_toggle_is_stored_and_shown_again_after_a_restart()
    {
        var tapped = Play("mute-toggle.txt", "data", "shots1");
        Assert.True(tapped.Code == 0, tapped.Output);
        // The block closes the database before the next run opens the same file.
        using (var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db")))
        {
            Assert.Equal("True", store.GetString("SoundStatut"));
            Assert.Equal(1, store.GetInt("Welcome"));
        }

        // The same data folder makes this a restart: the home page must match the shot taken after
        // the tap, byte for byte.
        var restarted = Play("home-only.txt", "data", "shots2");
        Assert.True(restarted.Code == 0, restarted.Output);
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(_dir, "shots1", "home-after-tap.png")),
            File.ReadAllBytes(Path.Combine(_dir, "shots2", "home.png")));

        // The counter-check: an untouched start must look different, or the equality above would
        // hold even if the toggle changed nothing on screen.
        var fresh = Play("home-only.txt", "other", "shots3");
        Assert.True(fresh.Code == 0, fresh.Output);
        Assert.NotEqual(
            File.ReadAllBytes(Path.Combine(_dir, "shots2", "home.png")),
            File.ReadAllBytes(Path.Combine(_dir, "shots3", "home.png")));
    }

    [GlFact]
    public void Mute_for_one_run_leaves_the_stored_setting_alone_even_when_the_toggle_is_tapped()
    {
        // This run stores "True", the muted state, which the second run must leave as it is.
        var muted = Play("mute-toggle.txt", "data", "shots1");
        Assert.True(muted.Code == 0, muted.Output);

        // The run starts muted; the tap turns sound on for this run only. (Not the first start: no welcome to dismiss.)
        var again = Path.Combine(_dir, "tap-again.txt");
        // The tap point lies outside the 540 by 960 pixels of a screenshot, so script coordinates
        // are not screenshot pixels.
        File.WriteAllText(again, "wait 3\ntap 960 1800\nframes 2\nscreenshot home-after-tap\n");
        var run = GameProcess.Run(["--script", again, "--data-dir", Path.Combine(_dir, "data"),
            "--screenshot-dir", Path.Combine(_dir, "shots2"), "--mute"]);
        Assert.True(run.ExitCode == 0, run.Output);
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db"));
        Assert.Equal("True", store.GetString("SoundStatut"));
        // Shows that the tap did take effect on screen; without this, a tap that missed the button
        // would leave the store unchanged and pass too.
        Assert.NotEqual(
            File.ReadAllBytes(Path.Combine(_dir, "shots1", "home-after-tap.png")),
            File.ReadAllBytes(Path.Combine(_dir, "shots2", "home-after-tap.png")));
    }

    [GlFact]
    public void Relative_paths_are_taken_from_where_the_user_stands()
    {
        File.Copy(GameProcess.ScriptPath("home-only.txt"), Path.Combine(_dir, "mine.txt"));
        // All three paths are bare names and the child's working directory is the temporary
        // folder, while the program lies elsewhere. Files turning up here show that the paths were
        // not taken from the program's folder.
        var run = GameProcess.Run(["--script", "mine.txt", "--screenshot-dir", "shots", "--data-dir", "data"], start => start.WorkingDirectory = _dir);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(Path.Combine(_dir, "shots", "home.png")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "prefs.db")));
    }

    [GlFact]
    public void Grown_ups_pass_the_gate_with_their_year_and_a_wrong_year_keeps_them_out()
    {
        // The store is opened before the game has run, so the folder has to be made here.
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        using (var seeded = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db")))
        {
            seeded.SetInt("Welcome", 1); // not the first start: no welcome in the way
        }

        var run = Play("grown-ups.txt", "data", "shots");
        Assert.True(run.Code == 0, run.Output);
        // The gate's answers are info lines, which go to the log file and not to the console, so
        // they are read from there.
        var log = File.ReadAllLines(Path.Combine(_dir, "data", "game.log"));
        var answers = log.Select(l => Regex.Match(l, " info: parental gate: (True|False) ")).Where(m => m.Success);
        // The order counts: a right year passes, a wrong one is turned away, and a right one
        // passes again.
        Assert.Equal(["True", "False", "True"], answers.Select(m => m.Groups[1].Value));
        Assert.Contains(log, l => l.Contains("extras: npa=1", StringComparison.Ordinal));

        // The console keeps to what needs attention, and says where the rest is.
        Assert.DoesNotContain(" info: ", run.Output, StringComparison.Ordinal);
        Assert.Contains($"the whole log is in {Path.Combine(_dir, "data", "game.log")}", run.Output, StringComparison.Ordinal);
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db"));
        Assert.Equal(1, store.GetInt("PersonalizeAds"));
    }

    [Fact]
    public void A_wrong_script_line_exits_with_2_and_names_the_line()
    {
        var path = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(path, "wait 1\ntap here\n");
        var (code, output) = GameProcess.Run(["--script", path, "--data-dir", _dir]);
        Assert.Equal(2, code);
        Assert.Contains("line 2", output, StringComparison.Ordinal);
    }

    [GlFact]
    public void A_script_taps_objects_by_name_and_a_name_not_shown_ends_the_run_naming_its_line()
    {
        var path = Path.Combine(_dir, "named.txt");
        // The missing name is on the fifth line, the number expected in the message. OkButton
        // comes first because a new data folder opens with the welcome.
        File.WriteAllText(path, "wait 3\ntap-on OkButton\ntap-on SoundButton\nframes 2\ntap-on NoSuchThing\n");
        var (code, output) = GameProcess.Run(["--script", path, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        Assert.Contains("script line 5: no shown object called 'NoSuchThing'", output, StringComparison.Ordinal);
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db"));
        Assert.Equal("True", store.GetString("SoundStatut"));
    }

    [GlFact]
    public void A_named_tap_takes_the_object_a_real_tap_reaches_the_gate_over_an_advert()
    {
        // The advert's own button asks the gate, which opens over it with a close of its own.
        var path = Path.Combine(_dir, "gate-over-advert.txt");
        // Both the advert and the gate over it can be closed, so "tap-on Close" has two
        // candidates. The gate hidden with the advert still shown proves that the upper one was
        // hit. The empty last item ends the script with a newline.
        File.WriteAllText(path, string.Join('\n',
            "wait 3", "tap-on OkButton", "wait 0.5", "tap-on Animals", "wait 2.5", "tap-on Animals 0", "wait 2.5",
            "expect Interstitial", "tap-on Get", "wait 0.6", "expect ParentalGate", "screenshot gate-over-advert",
            "tap-on Close", "wait 0.6", "expect-hidden ParentalGate", "expect Interstitial", "screenshot advert-after-gate", ""));
        var shots = Path.Combine(_dir, "shots");
        var (code, output) = GameProcess.Run(["--script", path, "--data-dir", Path.Combine(_dir, "data"), "--screenshot-dir", shots]);

        // The expect lines are judged inside the game: one that fails ends the run with a code
        // other than 0, so this assertion covers them all.
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(shots, "advert-after-gate.png")));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("not-answering")]
    [InlineData("wayland-only")]
    public void Without_a_usable_display_the_game_says_so_in_one_line_and_exits_with_3(string kind)
    {
        var (code, output) = GameProcess.Run(["--data-dir", _dir], start =>
        {
            // Both variables go first, so the display of the machine running the tests cannot be
            // picked up. The "none" case stays like that, and the other two put one variable back.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (kind == "not-answering")
            {
                start.Environment["DISPLAY"] = UnusedDisplay();
            }
            else if (kind == "wayland-only")
            {
                start.Environment["WAYLAND_DISPLAY"] = "wayland-0";
            }
        });
        Assert.True(code == 3, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Output holds both streams, so a stack trace or a stray message on either would break the
        // one-line rule.
        Assert.Single(lines);
        Assert.Contains("no display could be opened", lines[0], StringComparison.Ordinal);
        Assert.Contains("xvfb-run", lines[0], StringComparison.Ordinal);
    }

    [GlFact]
    public void A_stroke_on_an_opened_picture_shows_and_undo_takes_it_away()
    {
        var run = Play("paint-stroke.txt", "data", "shots", "--open", "Animals/0");
        Assert.True(run.Code == 0, run.Output);
        var shots = Path.Combine(_dir, "shots");
        var opened = File.ReadAllBytes(Path.Combine(shots, "opened.png"));
        var stroke = File.ReadAllBytes(Path.Combine(shots, "stroke.png"));
        Assert.NotEqual(opened, stroke);

        // The picture is as it opened; the redo button above it has woken up.
        Rgba[] Picture(string name) =>
            ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(shots, name + ".png")))!.Pixels[(210 * 540)..(660 * 540)];
        // Compares rows 210 to 659, counted from the bottom: 450 rows of 540 pixels, or 243,000
        // pixels. The redo button lies outside this band, so its change does not matter here.
        Assert.Equal(Picture("opened"), Picture("undone"));
        // The whole files must still differ, because the redo button is now enabled.
        Assert.NotEqual(opened, File.ReadAllBytes(Path.Combine(shots, "undone.png")));
    }

    [Fact]
    public void The_picture_zooms_and_pans_and_zoomed_back_out_shows_exactly_the_whole_picture_again()
    {
        var run = Play("paint-zoom.txt", "data", "shots", "--open", "Animals/0");
        Assert.True(run.Code == 0, run.Output);
        byte[] Shot(string name) => File.ReadAllBytes(Path.Combine(_dir, "shots", name + ".png"));
        // The baseline, taken after painting and before zooming, so the last comparison also
        // covers the paint and not just the bare drawing.
        var painted = Shot("02-painted");
        Assert.NotEqual(painted, Shot("04-zoomed-in"));
        // Opposite ends of a pan must differ; if the picture had not moved, the two shots would be
        // the same.
        Assert.NotEqual(Shot("09-edge-left"), Shot("10-edge-right"));
        Assert.NotEqual(Shot("11-edge-bottom"), Shot("12-edge-top"));
        Assert.Equal(painted, Shot("13-zoomed-out"));
    }

    /// <summary>
    /// An unknown album, an index past the end and an advert's index. The texts depend on the real
    /// catalogue: Animals has 12 entries, 0 to 11, with an advert at 3, so adding or moving pages
    /// there means changing these cases.
    /// </summary>
    [Theory]
    [InlineData("Dinosaurs/0", "no album called 'Dinosaurs'")]
    [InlineData("Animals/99", "album Animals has pictures 0 to 11; there is no picture 99")]
    [InlineData("Animals/3", "Animals/3 is an advert")]
    public void Opening_a_picture_that_does_not_exist_says_so_in_one_line(string open, string expected)
    {
        var (code, output) = GameProcess.Run(["--open", open, "--data-dir", _dir]);
        Assert.Equal(2, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_unknown_options()
    {
        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot-dir", help.Output, StringComparison.Ordinal);
        var bad = GameProcess.Run(["--colour", "red"]);
        Assert.Equal(2, bad.ExitCode);
        // Output begins with stdout, so StartsWith also fails if anything is printed there before
        // the error.
        Assert.StartsWith("colour-meadow: unknown option '--colour'", bad.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_2()
    {
        // A plain file stands where the folder should be. No folder can be made at that path
        // whatever the user's rights, so the case also holds when the tests run as root.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var (code, output) = GameProcess.Run(["--data-dir", file]);
        Assert.True(code == 2, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"colour-meadow: data folder {file} cannot be used", lines[0], StringComparison.Ordinal);
    }

    /// <summary>A display number no X server listens on here.</summary>
    private static string UnusedDisplay()
    {
        var n = 987;
        // An X server on display n usually has a socket and a lock file under these names, and
        // either one counts as taken. If 987 is in use and 988 is free, the result is ":988".
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
        {
            n++;
        }

        return $":{n}";
    }
}
