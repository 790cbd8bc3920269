/*
 * Resizes the node's UiRect at each frame end through Fit, from the parent's frame and, in the two
 * controlling modes, the node's own current size. Nothing changes without a positive ratio and a
 * parent under a canvas.
 */
using System.Numerics;

namespace Easel;

/// <summary>Keeps the node's rectangle at a width-to-height ratio.</summary>
public sealed class UiAspectFitter : Component
{
    public AspectMode Mode { get; set; } = AspectMode.FitInParent;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    public void Fit()
    {
        if (AspectRatio <= 0 || Node.Parent is not { } parent || UiLayout.FrameOf(parent) is not { } pf)
        {
            return;
        }

        var r = Node.Rect();
        var own = r.Within(pf.Rect);
        var p = pf.Rect.Size;
        Vector2 size;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                size = new Vector2(own.Width, own.Width / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                size = new Vector2(own.Height * AspectRatio, own.Height);
                break;
            default:
                var byWidth = new Vector2(p.X, p.X / AspectRatio);
                var byHeight = new Vector2(p.Y * AspectRatio, p.Y);
                var fitsWidth = byWidth.Y <= p.Y;
                // At ratio 1 in a 1080 by 1920 parent, byWidth is 1080 square and fits, so
                // FitInParent takes it; otherwise byHeight, 1920 square, covers the parent.
                size = Mode == AspectMode.FitInParent ? (fitsWidth ? byWidth : byHeight) : (fitsWidth ? byHeight : byWidth);
                // Placed at its pivot: the centre by default; a pivot at the bottom keeps the bottom edges together.
                r.LowerAnchor = r.Pivot;
                r.UpperAnchor = r.Pivot;
                r.LowerOffset = -size * r.Pivot;
                r.UpperOffset = size * (Vector2.One - r.Pivot);
                return;
        }

        // SetSizeDelta takes only what the offsets add, so the span the anchors already give is
        // subtracted first.
        r.SetSizeDelta(size - (p * (r.UpperAnchor - r.LowerAnchor)));
    }

    protected internal override void OnFrameEnd() => Fit();
}
