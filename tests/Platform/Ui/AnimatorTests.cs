using System.Numerics;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Platform.Ui;

public class AnimatorTests
{
    [Fact]
    public void A_drift_glides_steadily_from_its_phase_and_starts_over_until_hidden()
    {
        var t = new TestEngine(step: 0.25);
        var node = t.Root("cloud");
        var animator = node.Add(new UiAnimator());
        animator.AddTrigger("Star", new Motion(MotionKind.Drift, Duration: 2f, Amount: 0.25f, Offset: new Vector2(400, 0)));
        t.Engine.RunFrame();
        animator.Fire("Star");

        // A quarter second a frame of a two-second glide: an eighth of it per frame, from a quarter of the way.
        var xs = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            t.Engine.RunFrame();
            xs.Add(node.LocalPosition.X);
        }

        Assert.Equal([150f, 200f, 250f, 300f, 350f, 0f, 50f, 100f], xs);
        Assert.True(animator.IsPlaying);
        node.SetActive(false);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }
}
