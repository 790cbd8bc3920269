using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Core;

public class TweenTests
{
    private readonly TestEngine _t = new();

    private void SeekAndRun(double time)
    {
        _t.Clock.Seek(time);
        _t.Engine.RunFrame();
    }

    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.Default, 0.5f, 0.75f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.OutBack, 0.8f, 1.0464506f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Easing.InOutBack, 0.5f, 0.5f)]
    [InlineData(Easing.InOutBack, 0.75f, 1.0996818f)]
    public void Easings_give_their_curve_values(Easing easing, float t, float expected)
    {
        Assert.Equal(expected, Easings.Apply(easing, t), 5);
        Assert.Equal(0f, Easings.Apply(easing, 0f), 5);
        Assert.Equal(1f, Easings.Apply(easing, 1f), 5);
    }

    [Fact]
    public void A_scale_tween_follows_the_clock_after_its_delay_and_calls_back_once_at_the_end()
    {
        var node = _t.Root("button");
        var done = 0;
        _t.Engine.Tweens.ScaleTo(node, 2f, 1f).WithDelay(0.5f).WithEasing(Easing.Linear).WhenDone(() => done++);

        SeekAndRun(0.4);
        Assert.Equal(Vector3.One, node.LocalScale);
        SeekAndRun(1.0);
        Assert.Equal(1.5f, node.LocalScale.X, 5);
        SeekAndRun(1.6);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Equal(1, done);
        SeekAndRun(3);
        Assert.Equal(1, done);
        Assert.Equal(0, _t.Engine.Tweens.Count);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        var node = _t.Root("n");
        _t.Engine.Tweens.ScaleTo(node, 0f, 1f).WithDelay(1f).WithEasing(Easing.Linear);
        node.LocalScale = new Vector3(4f);
        SeekAndRun(1.5);
        Assert.Equal(2f, node.LocalScale.X, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_moves_away_from_the_start_and_ends_exactly_on_it(bool fadeOut)
    {
        var node = _t.Root("cell");
        node.LocalScale = new Vector3(0.8f);
        _t.Engine.Tweens.ShakeScale(node, 0.5f, 0.3f, vibrato: 10, randomness: 90f, fadeOut: fadeOut);
        var maxAway = 0f;
        for (var time = 0.02; time < 0.5; time += 0.02)
        {
            SeekAndRun(time);
            var away = (node.LocalScale - new Vector3(0.8f)).Length();
            maxAway = float.Max(maxAway, away);
            Assert.True(away <= 0.3f * float.Sqrt(3) + 1e-4f, $"shake went {away} away at {time}");
        }

        Assert.True(maxAway > 0.05f);
        SeekAndRun(0.5);
        Assert.Equal(new Vector3(0.8f), node.LocalScale);
    }

    [Fact]
    public void Killing_stops_the_tween_where_it_is_without_its_callback()
    {
        var fader = new Fader();
        var done = false;
        var tween = _t.Engine.Tweens.Fade(fader, 0f, 1f).WithEasing(Easing.Linear).WhenDone(() => done = true);
        SeekAndRun(0.25);
        Assert.Equal(0.75f, fader.Alpha, 5);
        Assert.Equal(1, _t.Engine.Tweens.KillAll(fader));
        SeekAndRun(2);
        Assert.Equal(0.75f, fader.Alpha, 5);
        Assert.False(done);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Any_float_property_can_be_tweened()
    {
        var position = 0.2f;
        _t.Engine.Tweens.FloatTo(this, () => position, v => position = v, 1f, 0.5f).WithEasing(Easing.OutBack);
        SeekAndRun(0.25);
        Assert.Equal(0.2f + (0.8f * 1.0876975f), position, 4);
        SeekAndRun(0.5);
        Assert.Equal(1f, position);
    }

    private sealed class Fader : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }
}
