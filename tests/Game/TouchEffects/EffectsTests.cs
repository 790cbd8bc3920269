/*
 * Runs the engine frame by frame to check two decorations: the sound and shake a button gives when
 * pressed, and the clouds that drift across a screen. The sound rig records the names of played
 * clips, which the press tests compare with the flags on the effect. The cloud tests build a
 * hidden group with its manager, show it, and then watch the animators, the scheduler's running
 * routines and the positions. Nothing advances unless a test runs frames, so times are measured on
 * the rig's clock.
 */
using System.Numerics;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.TouchEffects;

public sealed class EffectsTests
{
    private readonly SoundRig _rig = new();

    private Engine Engine => _rig.Test.Engine;

    /// <summary>
    /// The slash flag wins over the other two, back alone gives the closing sound, and tools alone
    /// is silent. Muting drops the sound, but the shake is still expected.
    /// </summary>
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
        // An odd starting scale shows that the shake ends at one, and not at whatever scale the
        // node had before.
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
        // Hiding and showing enables the effect a second time; if the click were then hooked up
        // twice, one press would play two sounds.
        node.SetActive(false);
        node.SetActive(true);
        button.Click();
        Assert.Single(_rig.Played);

        var lines = new List<string>();
        // The capture list is static, so the finally block must clear it or later tests would log
        // into this one.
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

        // Two messages are expected in all from adding the effect and then hiding and showing its
        // node.
        Assert.Equal(2, lines.Count(l => l.EndsWith("Null Button", StringComparison.Ordinal)));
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
        // The routine that staggers the starts must have ended once the last cloud is off; an
        // empty group must not leave one running either.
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
        // Thirty frames are half a second, longer than the 0.4 seconds in which a shown group
        // starts all its clouds, so a start still pending would show up here.
        _rig.Test.Engine.RunFrames(30);
        Assert.False(clouds[^1].Get<UiAnimator>()!.IsPlaying);
        foreach (var c in clouds)
        {
            var r = c.Rect();
            // Left offset plus width times pivot gives the pivot's x, which must be -850 whatever
            // the cloud's width. The height stays as placed: cloud 2 sits at 20 - 60 = -40.
            Assert.Equal(-850f, r.LowerOffset.X + ((r.UpperOffset.X - r.LowerOffset.X) * r.Pivot.X), 3);
            Assert.Equal(-60f + (c.Parent!.Children.ToList().IndexOf(c) * 10f), r.LowerOffset.Y, 3);
        }
    }

    [Fact]
    public void Clouds_move_only_on_the_calm_steps_the_other_decorations_take()
    {
        var (group, clouds) = Clouds(4);
        group.SetActive(true);
        RunTo(_rig.Test.Clock.Time + 0.4);
        var moves = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = clouds.Select(c => c.LocalPosition).ToArray();
            // Whole calm steps elapsed so far. A cloud may move only in a frame where this number
            // changes, though it need not move in each of those.
            var step = Math.Floor(_rig.Test.Clock.Time * UiAnimator.CalmStepsPerSecond);
            _rig.Test.Engine.RunFrame();
            var moved = clouds.Where((c, i) => c.LocalPosition != before[i]).Count();
            var stepped = Math.Floor(_rig.Test.Clock.Time * UiAnimator.CalmStepsPerSecond) != step;
            Assert.True(stepped || moved == 0, $"frame {frame}: {moved} cloud(s) moved between calm steps");
            moves += moved;
        }

        // Without this, clouds that never moved would pass the loop above.
        Assert.True(moves > 0, "the clouds did not drift");
    }

    /// <summary>
    /// The group is returned hidden but already in the scene, so each test picks the moment the
    /// clouds start by activating it. The manager is added last, when its clouds are already in
    /// place.
    /// </summary>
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

    /// <summary>
    /// The small tolerance keeps rounding in the summed frame times from costing an extra frame.
    /// </summary>
    private void RunTo(double time)
    {
        while (_rig.Test.Clock.Time < time - 1e-6)
        {
            _rig.Test.Engine.RunFrame();
        }
    }
}
