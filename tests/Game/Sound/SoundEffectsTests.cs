/*
 * Tests how SoundEffects plays clips, counts finishes towards a praise voice and follows the mute
 * setting. Each test prepares a SoundRig, starts it to get the SoundEffects, plays effects and
 * reads back the clip names the rig recorded. Ordinary effects share one emitter on the
 * component's node, while finish sounds get nodes of their own that go away with time. Setup such
 * as stored preferences, the toggle's position or emptied clip slots must come before Start, which
 * reads them.
 */
using ColoringBook.Sound;
using ColoringBook.Tests.Platform;
using Easel;
using Sfx = ColoringBook.Sound.GameSound;

namespace ColoringBook.Tests.Game.Sound;

public class SoundEffectsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no plays, stored settings or
    /// countdown carry over between cases.
    /// </summary>
    private readonly SoundRig _rig = new();

    [Fact]
    public void Muted_nothing_plays_and_the_finish_countdown_stays()
    {
        var m = _rig.Start();
        m.SetMuted(true);

        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            m.Play(sfx);
        }

        Assert.Empty(_rig.Played);
        Assert.Empty(_rig.Sound2Nodes);
        // The loop also played FinishDrawing, which would have taken the countdown from 3 to 2, so
        // a 3 here shows that a muted finish is not counted.
        Assert.Equal(3, m.FinishesUntilPraise);
    }

    [Theory]
    [InlineData(Sfx.Click, "Click")]
    [InlineData(Sfx.Click2, "Click2")]
    [InlineData(Sfx.Click3, "Click3")]
    [InlineData(Sfx.Close, "Close")]
    [InlineData(Sfx.MoreGame, "MoreGame")]
    [InlineData(Sfx.RateUs, "RateUs")]
    [InlineData(Sfx.OnFill, "OnFill")]
    [InlineData(Sfx.OnBrush, "OnBrush")]
    [InlineData(Sfx.FinishDrawing, "FinishDrawing")]
    [InlineData(Sfx.Slash, "Slash")]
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
        // Pins the number of effects to the 22 named rows above, so a new effect fails here until
        // it gets a row. The last two rows, 22 and -1, lie just outside the range and must play
        // nothing without throwing.
        Assert.Equal(22, Enum.GetValues<Sfx>().Length);
        var m = _rig.Start();

        m.Play(sfx);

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
            m.Play(Sfx.FinishDrawing);
        }

        // Shortens the plays to F for a finish and V for any praise voice; another clip keeps its
        // full name, so it shows up in the failure text.
        var plays = _rig.Played.Select(n => n == "FinishDrawing" ? "F" : n.StartsWith("praise-", StringComparison.Ordinal) ? "V" : n);
        Assert.Equal(expected, string.Join(' ', plays));
        // The countdown runs 3, 2, 1 and goes back to 3 without resting at 0: after 4 finishes it
        // is 3 - 1 = 2, after 6 it is 3 - 0 = 3.
        Assert.Equal(3 - (finishes % 3), m.FinishesUntilPraise);
        Assert.All(_rig.Device.Plays.Where(p => p.ClipName == "FinishDrawing"), p => Assert.Equal(0.3f, p.Volume));
    }

    [Fact]
    public void With_no_praise_voices_the_countdown_still_wraps()
    {
        var m = _rig.Start(configure: m => m.PraiseVoices = []);

        for (var i = 0; i < 3; i++)
        {
            m.Play(Sfx.FinishDrawing);
        }

        Assert.Equal(["FinishDrawing", "FinishDrawing", "FinishDrawing"], _rig.Played);
        Assert.Equal(3, m.FinishesUntilPraise);
    }

    [Fact]
    public void Praise_voices_are_picked_from_the_whole_list()
    {
        var m = _rig.Start(configure: m => SoundRig.FillNamed(m, "praise-a", "praise-b", "praise-c"));

        // Ninety finishes bring thirty praises, enough for each of the three names to turn up;
        // sorting the distinct names makes the order of the picks irrelevant.
        for (var i = 0; i < 90; i++)
        {
            m.Play(Sfx.FinishDrawing);
        }

        Assert.Equal(["praise-a", "praise-b", "praise-c"], _rig.Played.Where(n => n.StartsWith("praise-", StringComparison.Ordinal)).Distinct().Order());
    }

    [Fact]
    public void An_effect_with_an_empty_slot_still_cuts_the_sound_before_it()
    {
        var m = _rig.Start(configure: m => m.SetClip(Sfx.OnFill, null));
        var main = m.Node.Get<SoundEmitter>()!;
        var lines = new List<string>();
        // The capture is static and outlives the test, so it is set back to null as soon as the
        // plays are done.
        Log.Capture = lines;

        m.Play(Sfx.Click);
        Assert.True(main.IsPlaying);
        m.Play(Sfx.OnFill);
        Log.Capture = null;

        // The empty slot is still assigned to the shared emitter: Click stops, the emitter's clip
        // becomes null, and neither a play nor a log line is recorded.
        Assert.False(main.IsPlaying);
        Assert.Null(main.Clip);
        Assert.Equal(["Click"], _rig.Played);
        Assert.Empty(lines);
    }

    [Fact]
    public void A_new_effect_cuts_the_last_while_finish_sounds_overlap_and_go_away_after_their_length()
    {
        var m = _rig.Start();
        var main = m.Node.Get<SoundEmitter>()!;

        m.Play(Sfx.FinishDrawing);
        // The finish clip lasts one second here, so the first finish, at 0, ends at 1.0 and the
        // second, at 0.4, ends at 1.4. The times checked below lie just before and after those
        // ends.
        _rig.RunTo(0.4);
        m.Play(Sfx.FinishDrawing);
        m.Play(Sfx.Click);
        m.Play(Sfx.Click2);

        Assert.Same(m.ClipOf(Sfx.Click2), main.Clip);
        Assert.True(main.IsPlaying);
        // Copied to a list because the rig's nodes change as time runs, and the first one is still
        // needed after it has been destroyed.
        var finishes = _rig.Sound2Nodes.ToList();
        Assert.Equal(2, finishes.Count);
        Assert.All(finishes, n => Assert.True(n.Get<SoundEmitter>()!.IsPlaying));

        _rig.RunTo(0.99);
        Assert.Equal(2, _rig.Sound2Nodes.Count());
        _rig.RunTo(1.01);
        Assert.True(finishes[0].IsDestroyed);
        Assert.Equal([finishes[1]], _rig.Sound2Nodes);
        _rig.RunTo(1.41);
        Assert.Empty(_rig.Sound2Nodes);
    }

    [Theory]
    [InlineData(null, false, "False")]
    [InlineData("True", true, "True")]
    [InlineData("False", false, "False")]
    // The toggle starts the other way, so turning it off stores a clean "False" over what was not understood.
    [InlineData("true", false, "False")]
    [InlineData("garbage", false, "False")]
    public void The_stored_setting_is_followed_exactly(string? stored, bool muted, string storedAfter)
    {
        if (stored is not null)
        {
            _rig.Store.SetString("SoundStatut", stored);
        }

        // The toggle begins opposite to the expected state, so the asserts pass only if Start
        // moves it to match the stored value. Only the exact text "True" mutes.
        _rig.Toggle.SetSilently(!muted);
        var m = _rig.Start();
        m.Play(Sfx.Click);

        Assert.Equal(muted, _rig.Toggle.IsOn);
        Assert.Equal(muted, m.IsMuted);
        Assert.Equal(storedAfter, _rig.Store.GetString("SoundStatut"));
        Assert.Equal(muted ? 0 : 1, _rig.Played.Count());
    }

    [Fact]
    public void The_toggle_setting_survives_a_restart()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");

        // Each call is one run of the game with its own store, disposed at the end, so the next
        // call can know the setting only from the database file. It returns the mute state found
        // at the start, before any tap.
        bool Run(bool tap)
        {
            using var store = new SqlitePreferenceStore(path);
            var rig = new SoundRig(store);
            var m = rig.Start();
            var before = m.IsMuted;
            Assert.Equal(before, rig.Toggle.IsOn);
            if (tap)
            {
                rig.Toggle.PointerUp(click: true);
                Assert.Equal(!before, m.IsMuted);
            }

            return before;
        }

        // Each result shows what the run before it left: the first starts unmuted and taps to
        // muted, the second finds that and leaves it, the third taps back, and the fourth finds it
        // unmuted.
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

        var m = _rig.Start(muteForThisRun: true);
        m.Play(Sfx.Click);

        Assert.True(m.IsMuted);
        Assert.True(_rig.Toggle.IsOn);
        // With nothing stored this expects null, so the run-only mute must not even create the
        // key.
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
        Assert.Empty(_rig.Played);

        _rig.Toggle.PointerUp(click: true);
        m.Play(Sfx.Click);

        Assert.False(m.IsMuted);
        Assert.False(_rig.Toggle.IsOn);
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
        Assert.Single(_rig.Played);

        // The second tap covers the way back to muted, since a write could happen in either
        // direction.
        _rig.Toggle.PointerUp(click: true);
        Assert.True(m.IsMuted);
        Assert.Equal(stored, _rig.Store.GetString("SoundStatut"));
    }
}
