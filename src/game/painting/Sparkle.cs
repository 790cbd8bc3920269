using System.Numerics;
using Easel;

namespace ColoringBook.Painting;

/// <summary>The little burst of stars where a finger lifts: it pops up, turns a little and fades away.</summary>
public sealed class Sparkle : Component
{
    protected override void OnShown()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        Node.LocalScale = new Vector3(0.25f);
        Node.Rotation = 0;
        engine.Tweens.ScaleTo(Node, 1.15f, 0.35f).WithEasing(Easing.OutBack);
        engine.Tweens.FloatTo(Node, () => Node.Rotation, r => Node.Rotation = r, -35f, 1.4f);
        if (Node.Get<UiGroup>() is { } group)
        {
            group.Alpha = 1;
            engine.Tweens.Fade(group, 0, 0.6f).WithDelay(0.75f);
        }
    }

    protected override void OnHidden()
    {
        Engine?.Tweens.KillAll(Node);
        if (Node.Get<UiGroup>() is { } group)
        {
            Engine?.Tweens.KillAll(group);
        }
    }
}
