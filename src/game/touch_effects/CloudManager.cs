using System.Numerics;
using Easel;

namespace ColoringBook.TouchEffects;

/// <summary>
/// Starts the drifting of its children (the clouds) one after another, each at a speed of its own and after a
/// small pause, so they never move in step. Hidden, they all go back to their start, left of the screen. They move
/// calmly, on whole pixels and in the same 30 steps a second as the other decorations (on a big window a cloud
/// would otherwise step a pixel in most frames, each a frame drawn), and rest while one of <see cref="CoveredBy"/>
/// (a page over them) is shown.
/// </summary>
public sealed class CloudManager : Component
{
    public const string Trigger = "Star";

    /// <summary>Where a cloud waits, in its anchored position: past the left edge.</summary>
    public const float StartX = -850f;

    /// <summary>The pages that lie over the clouds when shown.</summary>
    public List<Node> CoveredBy = [];

    public IEnumerator<object?> StarAnimation()
    {
        foreach (var child in Node.Children.ToArray())
        {
            if (child.Get<UiAnimator>() is not { } animator || Engine is not { } engine)
            {
                continue;
            }

            animator.Speed = engine.Random.Range(0.04f, 0.1f);
            yield return Wait.Seconds(engine.Random.Range(0.01f, 0.1f));
            animator.Fire(Trigger);
        }
    }

    protected override void OnShown()
    {
        foreach (var child in Node.Children)
        {
            if (child.Get<UiAnimator>() is { } animator)
            {
                animator.WholePixels = true;
                animator.StepsPerSecond = UiAnimator.CalmStepsPerSecond;
                animator.CoveredBy = CoveredBy;
            }
        }

        StartRoutine(StarAnimation());
    }

    protected override void OnHidden()
    {
        foreach (var child in Node.Children)
        {
            if (child.Data is not UiRect r)
            {
                continue;
            }

            // The anchored position is the pivot's place relative to the anchor.
            var x = r.LowerOffset.X + ((r.UpperOffset.X - r.LowerOffset.X) * r.Pivot.X);
            r.Shift(new Vector2(StartX - x, 0f));
        }
    }
}
