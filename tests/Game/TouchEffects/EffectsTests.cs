using System.Numerics;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

[Collection("GL")]
public sealed class EffectsTests
{
    private readonly SoundRig _rig = new();

    private Engine Engine => _rig.Test.Engine;

    [Theory]
    [InlineData(false, false, false, false, "Click")]
    [InlineData(false, true, false, false, "Close")]
    [InlineData(true, false, false, false, null)]
    [InlineData(false, false, true, false, "Slash")]
    [InlineData(true, true, true, false, "Slash")]
    [InlineData(false, true, false, true, null)]
    public void A_press_plays_the_flagged_sound_and_shakes_back_to_exactly_one(bool tools, bool back, bool slash, bool muted, string? sound)
    {
        var manager = _rig.Start();
        manager.SetMuted(muted);
        var node = _rig.Test.Root("button");
        var button = node.Add(new UiButton());
        node.Add(new ClickEffect { isTools = tools, isBack = back, isSlash = slash });
        node.LocalScale = new Vector3(1.7f);
        _rig.Test.Engine.RunFrame();

        button.Click();
        _rig.Test.Engine.RunFrames(3);
        Assert.NotEqual(new Vector3(1.7f), node.LocalScale);
        _rig.Test.Engine.RunFrames(15);
        Assert.Equal(sound is null ? [] : [sound], _rig.Played);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Shown_again_an_effect_still_answers_each_press_once_and_without_a_button_it_says_so()
    {
        _rig.Start();
        var node = _rig.Test.Root("button");
        var button = node.Add(new UiButton());
        node.Add(new ClickEffect());
        node.SetActive(false);
        node.SetActive(true);
        button.Click();
        Assert.Single(_rig.Played);

        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            var bare = _rig.Test.Root("picture");
            var effect = bare.Add(new ClickEffect());
            bare.SetActive(false);
            bare.SetActive(true);
            Assert.Null(effect.button);
            Assert.Equal(Vector3.One, bare.LocalScale);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Equal(2, lines.Count(l => l.EndsWith("Null Button", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1f, true, 1.6)]
    [InlineData(0.5f, false, 1.1)]
    public void The_cover_switches_pages_once_under_full_cover_and_keeps_its_timeline(float second, bool showPS, double gone)
    {
        var (panel, cover, notice) = Cover();
        var runs = new List<(double Time, float Alpha)>();
        // Without the notice asked for, one left showing is still hidden on time.
        notice.SetActive(!showPS);
        panel.onComplete = () => runs.Add((_rig.Test.Clock.Time, panel.image!.Alpha));
        var start = _rig.Test.Clock.Time;
        panel.DisbaleAfterSecond(second, showPS);
        Assert.True(cover.IsActive);

        var states = new List<(double Time, bool Cover, bool Notice)>();
        while (_rig.Test.Clock.Time < start + 2)
        {
            _rig.Test.Engine.RunFrame();
            states.Add((_rig.Test.Clock.Time - start, cover.IsActive, notice.IsActive));
        }

        // One frame is 1/60 s: each moment is checked a little either side.
        (bool Cover, bool Notice) At(double t) => states.Last(s => s.Time <= t) is var s ? (s.Cover, s.Notice) : default;
        var (time, alpha) = Assert.Single(runs);
        Assert.Equal(start + 0.3, time, 0.02);
        Assert.Equal(1f, alpha);
        Assert.Equal((true, true), At(0.32));
        Assert.True(At(1.12).Notice);
        Assert.False(At(1.19).Notice);
        Assert.True(At(gone - 0.04).Cover);
        Assert.False(At(gone + 0.04).Cover);
        Assert.Equal(0f, panel.image!.Alpha);
        Assert.Single(runs);
    }

    [Fact]
    public void Overlapping_transitions_each_run_their_own_switch_once_under_an_opaque_cover()
    {
        var (panel, cover, _) = Cover();
        var runs = new List<(string Name, float Alpha)>();
        panel.onComplete = () => runs.Add(("first", panel.image!.Alpha));
        panel.DisbaleAfterSecond(0.5f, false);
        RunTo(_rig.Test.Clock.Time + 0.5);

        // The first is holding when the second starts; the second then starts mid fade-in of a third.
        panel.onComplete = () => runs.Add(("second", panel.image!.Alpha));
        panel.DisbaleAfterSecond(1f, true);
        RunTo(_rig.Test.Clock.Time + 0.1);
        panel.onComplete = () => runs.Add(("third", panel.image!.Alpha));
        panel.DisbaleAfterSecond(1f, false);
        RunTo(_rig.Test.Clock.Time + 3);

        Assert.Equal([("first", 1f), ("second", 1f), ("third", 1f)], runs);
        Assert.False(cover.IsActive);
    }

    [Fact]
    public void Clouds_start_one_after_another_within_a_short_while()
    {
        var (group, clouds) = Clouds(4);
        var start = _rig.Test.Clock.Time;
        group.SetActive(true);
        RunTo(start + 0.4);
        Assert.All(clouds, c => Assert.True(c.Get<UiAnimator>()!.IsPlaying));
        Assert.All(clouds, c => Assert.InRange(c.Get<UiAnimator>()!.Speed, 0.04f, 0.1f));
        Assert.Equal(0, Engine.Scheduler.RunningRoutines);

        var (empty, _) = Clouds(0);
        empty.SetActive(true);
        Assert.Equal(0, Engine.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Clouds_hidden_midway_stay_untriggered_and_all_wait_left_of_the_screen()
    {
        var (group, clouds) = Clouds(4);
        group.SetActive(true);
        _rig.Test.Engine.RunFrame();
        group.SetActive(false);
        _rig.Test.Engine.RunFrames(30);
        Assert.False(clouds[^1].Get<UiAnimator>()!.IsPlaying);
        foreach (var c in clouds)
        {
            var r = c.Rect();
            Assert.Equal(-850f, r.LowerOffset.X + ((r.UpperOffset.X - r.LowerOffset.X) * r.Pivot.X), 3);
            Assert.Equal(-60f + (c.Parent!.Children.ToList().IndexOf(c) * 10f), r.LowerOffset.Y, 3);
        }
    }

    private (DisablePanel Panel, Node Cover, Node Notice) Cover()
    {
        var cover = UiNodes.Element("cover");
        var image = cover.Add(new UiImage { Color = ColorF.White.WithAlpha(0f) });
        var notice = UiNodes.Element("notice", cover);
        cover.SetActive(false);
        _rig.Test.Scene.AddRoot(cover);
        var blocker = _rig.Test.Root("blocker");
        var panel = blocker.Add(new DisablePanel { image = image, PhotoSaved = notice });
        return (panel, cover, notice);
    }

    private (Node Group, Node[] Clouds) Clouds(int count)
    {
        var group = UiNodes.Element("clouds");
        group.SetActive(false);
        var clouds = new Node[count];
        for (var i = 0; i < count; i++)
        {
            clouds[i] = UiNodes.Element("cloud", group);
            clouds[i].Rect().Place(new Vector2(0, 0.5f), new Vector2(100 * i, 10 * i), new Vector2(200, 120));
            clouds[i].Add(new UiAnimator()).AddTrigger(CloudManager.Trigger, new Motion(MotionKind.Drift, 3f, 0.5f, new Vector2(2000, 0)));
        }

        group.Add(new CloudManager());
        _rig.Test.Scene.AddRoot(group);
        return (group, clouds);
    }

    private void RunTo(double time)
    {
        while (_rig.Test.Clock.Time < time - 1e-6)
        {
            _rig.Test.Engine.RunFrame();
        }
    }
}
