using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.EndToEnd;

public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cm-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Output) Play(string script, string data, string shots, params string[] extra) =>
        GameProcess.Run(["--script", GameProcess.ScriptPath(script), "--data-dir", Path.Combine(_dir, data),
            "--screenshot-dir", Path.Combine(_dir, shots), .. extra]);

    [GlFact]
    public void Two_runs_of_a_script_give_byte_identical_screenshots()
    {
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
        Assert.NotEqual(splash.Pixels, home!.Pixels);
    }

    [GlFact]
    public void The_mute_toggle_is_stored_and_shown_again_after_a_restart()
    {
        var tapped = Play("mute-toggle.txt", "data", "shots1");
        Assert.True(tapped.Code == 0, tapped.Output);
        using (var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db")))
        {
            Assert.Equal("True", store.GetString("SoundStatut"));
            Assert.Equal(1, store.GetInt("Welcome"));
        }

        var restarted = Play("home-only.txt", "data", "shots2");
        Assert.True(restarted.Code == 0, restarted.Output);
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(_dir, "shots1", "home-after-tap.png")),
            File.ReadAllBytes(Path.Combine(_dir, "shots2", "home.png")));

        var fresh = Play("home-only.txt", "other", "shots3");
        Assert.True(fresh.Code == 0, fresh.Output);
        Assert.NotEqual(
            File.ReadAllBytes(Path.Combine(_dir, "shots2", "home.png")),
            File.ReadAllBytes(Path.Combine(_dir, "shots3", "home.png")));
    }

    [GlFact]
    public void Mute_for_one_run_leaves_the_stored_setting_alone()
    {
        var run = Play("home-only.txt", "data", "shots", "--mute");
        Assert.True(run.Code == 0, run.Output);
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db"));
        Assert.NotEqual("True", store.GetString("SoundStatut"));
    }

    [GlFact]
    public void Grown_ups_pass_the_gate_with_their_year_and_a_wrong_year_keeps_them_out()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        using (var seeded = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db")))
        {
            seeded.SetInt("Welcome", 1); // not the first start: no welcome in the way
        }

        var run = Play("grown-ups.txt", "data", "shots");
        Assert.True(run.Code == 0, run.Output);
        var answers = run.Output.Split('\n').Select(l => l.Trim()).Where(l => l.EndsWith(" info: True", StringComparison.Ordinal) || l.EndsWith(" info: False", StringComparison.Ordinal));
        Assert.Equal(["True", "False", "True"], answers.Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        Assert.Contains("extras: npa=1", run.Output, StringComparison.Ordinal);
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
        File.WriteAllText(path, "wait 3\ntap-on SoundButton\nframes 2\ntap-on NoSuchThing\n");
        var (code, output) = GameProcess.Run(["--script", path, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.Equal(2, code);
        Assert.Contains("script line 4: no shown object called 'NoSuchThing'", output, StringComparison.Ordinal);
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "data", "prefs.db"));
        Assert.Equal("True", store.GetString("SoundStatut"));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        var (code, output) = GameProcess.Run(["--data-dir", _dir], start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("xvfb-run", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_unknown_options()
    {
        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot-dir", help.Output, StringComparison.Ordinal);
        var bad = GameProcess.Run(["--colour", "red"]);
        Assert.Equal(2, bad.ExitCode);
        Assert.StartsWith("colour-meadow: unknown option '--colour'", bad.Output, StringComparison.Ordinal);
    }
}
