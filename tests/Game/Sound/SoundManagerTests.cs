/*
 * Exercises SoundManager through a SoundRig, which supplies a live scene, a manual clock, a
 * preference store and a toggle. A test starts a manager whose slots hold one-second clips named
 * after their fields, plays effects or taps the toggle, then compares the play list, the finish
 * countdown or the stored setting. Changes made in the callback given to Start are applied before
 * the manager joins the scene, so its setup already sees them.
 */
using ColoringBook.Sound;
using ColoringBook.Tests.Platform;
using Easel;
using Sfx = ColoringBook.Sound.SoundManager.Sound;

namespace ColoringBook.Tests.Game.Sound;

// SoundManager.instance is shared, so every test that makes a live manager runs in the one-at-a-time collection.
[Collection("GL")]
public class SoundManagerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// device, store and toggle.
    /// </summary>
    private readonly SoundRig _rig = new();

    [Fact]
    public void Muted_nothing_plays_and_the_finish_countdown_stays()
    {
        var m = _rig.Start();
        m.SoundOn(true);

        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            m.PlaySfx(sfx);
        }

        Assert.Empty(_rig.Played);
        Assert.Empty(_rig.Sound2Nodes);
        // The countdown begins at 3, and the muted FinishDrawing played in the loop must not use
        // up a step.
        Assert.Equal(3, m.RateBetweenSound);
    }

    [Theory]
    [InlineData(Sfx.Click, "onClickSound")]
    [InlineData(Sfx.Click2, "onClickSound2")]
    [InlineData(Sfx.Click3, "onClickSound3")]
    [InlineData(Sfx.Close, "Close")]
    [InlineData(Sfx.MoreGame, "MoreGame")]
    [InlineData(Sfx.RateUs, "RateUs")]
    [InlineData(Sfx.OnFill, "OnFill")]
    [InlineData(Sfx.OnBrush, "OnBrush")]
    [InlineData(Sfx.FinishDrawing, "OnFinishDrawring")]
    [InlineData(Sfx.Slash, "SlashSound")]
    [InlineData(Sfx.ZoomInOut, "ZoomInOut")]
    [InlineData(Sfx.PhotoSaved, "PhotoSaved")]
    [InlineData(Sfx.WrongAnswer, "WrongAnswer")]
    [InlineData(Sfx.FillMode, "FillMode")]
    [InlineData(Sfx.BrushMode, "BrushMode")]
    [InlineData(Sfx.PatternMode, "PatternMode")]
    [InlineData(Sfx.GlitterMode, "GlitterMode")]
    [InlineData(Sfx.StickersMode, "StickersMode")]
    [InlineData(Sfx.ColorMode, "ColorMode")]
    [InlineData(Sfx.ShareYourArt, "ShareYourArt")]
    [InlineData(Sfx.SaveYourArt, "SaveYourArt")]
    [InlineData(Sfx.TrashBin, "TrashBin")]
    [InlineData((Sfx)22, null)]
    [InlineData((Sfx)(-1), null)]
    public void Each_effect_plays_its_own_clip(Sfx sfx, string? clip)
    {
        // The table has one row per named value, so a new enum member fails this count until the
        // table and the number are brought up to date. The two cast rows use undefined values,
        // which must play nothing and not throw.
        Assert.Equal(22, Enum.GetValues<Sfx>().Length);
        var m = _rig.Start();

        m.PlaySfx(sfx);

        Assert.Equal(clip is null ? [] : [clip], _rig.Played);
    }

    [Theory]
    [InlineData(3, "F F F V")]
    [InlineData(4, "F F F V F")]
    [InlineData(5, "F F F V F F")]
    [InlineData(6, "F F F V F F F V")]
    public void Every_third_finish_is_followed_by_a_praise_voice(int finishes, string expected)
    {
        var m = _rig.Start();

        for (var i = 0; i < finishes; i++)
        {
            m.PlaySfx(Sfx.FinishDrawing);
        }

        // A name that is neither a finish nor a praise clip passes through unchanged and so spoils
        // the comparison.
        var plays = _rig.Played.Select(n => n == "OnFinishDrawring" ? "F" : n.StartsWith("praise-", StringComparison.Ordinal) ? "V" : n);
        Assert.Equal(expected, string.Join(' ', plays));
        // The countdown drops by one per finish and returns to 3 on the third: 4 finishes leave 3
        // - 1 = 2, and 6 leave 3 again.
        Assert.Equal(3 - (finishes % 3), m.RateBetweenSound);
        Assert.All(_rig.Device.Plays.Where(p => p.ClipName == "OnFinishDrawring"), p => Assert.Equal(0.3f, p.Volume));
    }

    [Fact]
    public void With_no_praise_voices_the_countdown_still_wraps()
    {
        // The callback runs after the rig's own FillNamed, so the empty list replaces the two
        // default voices.
        var m = _rig.Start(m => m.VoiceOnFinishDrawing = []);

        for (var i = 0; i < 3; i++)
        {
            m.PlaySfx(Sfx.FinishDrawing);
        }

        Assert.Equal(["OnFinishDrawring", "OnFinishDrawring", "OnFinishDrawring"], _rig.Played);
        Assert.Equal(3, m.RateBetweenSound);
    }

    [Fact]
    public void Praise_voices_are_picked_from_the_whole_list()
    {
        var m = _rig.Start(m => SoundRig.FillNamed(m, "praise-a", "praise-b", "praise-c"));

        // Ninety finishes give thirty voice picks. If picks are even and independent, the chance
        // that one of the three voices never turns up is about 3 × (2/3)^30, or 1 in 64,000.
        for (var i = 0; i < 90; i++)
        {
            m.PlaySfx(Sfx.FinishDrawing);
        }

        Assert.Equal(["praise-a", "praise-b", "praise-c"], _rig.Played.Where(n => n.StartsWith("praise-", StringComparison.Ordinal)).Distinct().Order());
    }

    [Fact]
    public void An_effect_with_an_empty_slot_still_cuts_the_sound_before_it()
    {
        var m = _rig.Start(m => m.OnFill = null);
        var main = m.Node.Get<SoundEmitter>()!;
        var lines = new List<string>();
        Log.Capture = lines;

        m.PlaySfx(Sfx.Click);
        Assert.True(main.IsPlaying);
        // The slot is null, yet the call must still stop the manager's emitter and clear its clip,
        // without a log line.
        m.PlaySfx(Sfx.OnFill);
        Log.Capture = null;

        Assert.False(main.IsPlaying);
        Assert.Null(main.Clip);
        Assert.Equal(["onClickSound"], _rig.Played);
        Assert.Empty(lines);
    }

    [Fact]
    public void A_new_effect_cuts_the_last_while_finish_sounds_overlap_and_go_away_after_their_length()
    {
        var m = _rig.Start();
        var main = m.Node.Get<SoundEmitter>()!;

        // Each finish sound plays on a root node of its own named Sound2, while other effects
        // share the manager's emitter. That is why Click2 replaces Click below but leaves both
        // finishes running.
        m.PlaySfx(Sfx.FinishDrawing);
        _rig.RunTo(0.4);
        m.PlaySfx(Sfx.FinishDrawing);
        m.PlaySfx(Sfx.Click);
        m.PlaySfx(Sfx.Click2);

        Assert.Same(m.onClickSound2, main.Clip);
        Assert.True(main.IsPlaying);
        var finishes = _rig.Sound2Nodes.ToList();
        Assert.Equal(2, finishes.Count);
        Assert.All(finishes, n => Assert.True(n.Get<SoundEmitter>()!.IsPlaying));

        // The one-second clips begun at 0 and 0.4 end at 1.0 and 1.4, so the clock stops just
        // before and after the first end, then just after the second.
        _rig.RunTo(0.99);
        Assert.Equal(2, _rig.Sound2Nodes.Count());
        _rig.RunTo(1.01);
        Assert.True(finishes[0].IsDestroyed);
        Assert.Equal([finishes[1]], _rig.Sound2Nodes);
        _rig.RunTo(1.41);
        Assert.Empty(_rig.Sound2Nodes);
    }

    /// <summary>
    /// Only the exact text "True" mutes. With nothing stored, sound is on and "False" is written.
    /// </summary>
    [Theory]
    [InlineData(null, false, "False")]
    [InlineData("True", true, "True")]
    [InlineData("False", false, "False")]
    // The toggle starts the other way, so turning it off stores a clean "False" over what was not understood.
    [InlineData("true", false, "False")]
    [InlineData("garbage", false, "False")]
    public void Setup_follows_the_stored_setting_exactly(string? stored, bool muted, string storedAfter)
    {
        if (stored is not null)
        {
            _rig.Store.SetString("SoundStatut", stored);
        }

        // The toggle starts opposite to the wanted state, so the check on IsOn passes only if
        // setup really moves it.
        _rig.Toggle.SetSilently(!muted);
        var m = _rig.Start();
        m.PlaySfx(Sfx.Click);

        Assert.Equal(muted, _rig.Toggle.IsOn);
        Assert.Equal(muted, m.Muet);
        Assert.Equal(storedAfter, _rig.Store.GetString("SoundStatut"));
        Assert.Equal(muted ? 0 : 1, _rig.Played.Count());
    }

    [Fact]
    public void The_toggle_setting_survives_a_restart()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");

        // Stands for one run of the game: it opens the same database file, starts a fresh rig,
        // taps the toggle if asked and closes the store on return. The result is the mute state
        // found at startup, before the tap.
        bool Run(bool tap)
        {
            using var store = new SqlitePreferenceStore(path);
            var rig = new SoundRig(store);
            var m = rig.Start();
            var before = m.Muet;
            Assert.Equal(before, rig.Toggle.IsOn);
            if (tap)
            {
                rig.Toggle.PointerUp(click: true);
                Assert.Equal(!before, m.Muet);
            }

            return before;
        }

        // Each run reports what the one before it left: the first tap mutes, the second run finds
        // that, the third finds it too and taps it off, and the fourth starts with sound.
        Assert.False(Run(tap: true));
        Assert.True(Run(tap: false));
        Assert.True(Run(tap: true));
        Assert.False(Run(tap: false));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("False")]
    [InlineData("True")]
    public void The_run_only_mute_leaves_the_stored_setting_alone_while_the_toggle_works_for_the_run(string? stored)
    {
        if (stored is not null)
        {
            _rig.Store.SetString("SoundStatut", stored);
        }

        var m = _rig.Start(m => m.MuteForThisRun = true);
        m.PlaySfx(Sfx.Click);

        Assert.True(m.Muet);
        Assert.True(_rig.Toggle.IsOn);
        // A null here means that the key is still absent, so the run-only mute must not write even
        // a default value.
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
        Assert.Empty(_rig.Played);

        // A tap lifts the mute for this run, but the store must keep its old value here and after
        // the next tap as well.
        _rig.Toggle.PointerUp(click: true);
        m.PlaySfx(Sfx.Click);

        Assert.False(m.Muet);
        Assert.False(_rig.Toggle.IsOn);
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
        Assert.Single(_rig.Played);

        _rig.Toggle.PointerUp(click: true);
        Assert.True(m.Muet);
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
    }

    [Fact]
    public void The_last_manager_created_is_the_instance_until_it_is_destroyed()
    {
        var first = _rig.Start();
        var second = _rig.Start();
        Assert.Same(second, SoundManager.instance);

        // The first manager is no longer the instance, so destroying it must not clear the
        // reference to the second.
        first.Node.Destroy();
        Assert.Same(second, SoundManager.instance);
        second.Node.Destroy();
        Assert.Null(SoundManager.instance);
    }
}
