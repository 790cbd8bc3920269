/*
 * Runs a drift motion of UiAnimator in a TestEngine with a fixed time step and samples the node's
 * LocalPosition after each frame. Both tests run one frame before firing the trigger. The first
 * checks the plain glide, its wrap and the reset on hiding; the second adds whole-pixel places, a
 * step limit and resting under a page.
 */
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

        // Amount 0.25 starts the glide at 100 of 400, and each frame adds 400 * 0.25 / 2 = 50, so
        // the first sample is 150. The sixth would be 400, the end, and wraps to 0.
        Assert.Equal([150f, 200f, 250f, 300f, 350f, 0f, 50f, 100f], xs);
        Assert.True(animator.IsPlaying);
        node.SetActive(false);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }

    [Fact]
    public void A_calm_drift_lands_on_whole_pixels_shows_at_most_its_steps_a_second_and_rests_while_a_page_covers_it()
    {
        var t = new TestEngine(step: 1.0 / 60.0);
        var canvas = t.Root("canvas");
        canvas.Add<UiCanvas>();
        var page = canvas.AddChild(new Node("page"));
        page.SetActive(false);
        var cloud = canvas.AddChild(new Node("cloud"));
        var animator = cloud.Add(new UiAnimator { WholePixels = true, StepsPerSecond = 30, CoveredBy = [page] });
        animator.AddTrigger("Star", new Motion(MotionKind.Drift, Duration: 7f, Amount: 0.1f, Offset: new Vector2(1000, 0)));
        t.Engine.RunFrame();
        animator.Fire("Star");

        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            t.Engine.RunFrame();
            xs.Add(cloud.LocalPosition.X);
        }

        // The canvas shows two units a pixel: every place is a whole pixel, and a new one comes every other frame.
        var scale = UiLayout.CanvasOf(cloud)!.Scale;
        Assert.All(xs, x => Assert.Equal(float.Round(x * scale), x * scale, 3));
        // Sixty frames make one second. Counting the changes between neighbours and adding one for
        // the first place gives the places shown: 29 changes, 30 places.
        Assert.Equal(30, xs.Zip(xs.Skip(1)).Count(p => p.First != p.Second) + 1);

        page.SetActive(true);
        var covered = cloud.LocalPosition;
        t.Engine.RunFrames(30);
        Assert.Equal(covered, cloud.LocalPosition);
        page.SetActive(false);
        t.Engine.RunFrames(4);
        Assert.True(cloud.LocalPosition.X > covered.X);
        // A frame's glide is 1000 / 7 / 60, about 2.4 units, so the bound is about 14. Had the
        // drift run on unseen for the 30 covered frames, it would have jumped by more than 70.
        Assert.True(cloud.LocalPosition.X - covered.X < 3 * 1000f / 7f / 60f * 2f, "the drift goes on from where it rested");
    }
}
