using System.Numerics;

namespace Easel;

/// <summary>
/// A UI node's rectangle: a lower and an upper anchor (fractions of the parent's rectangle) and a lower and an
/// upper offset (UI units) added to the anchored corners, and a pivot (fraction of its own size) that the node's
/// scale and rotation turn about.
/// </summary>
public sealed class UiRect : INodeData
{
    public Vector2 LowerAnchor { get; set; }

    public Vector2 UpperAnchor { get; set; } = Vector2.One;

    public Vector2 LowerOffset { get; set; }

    public Vector2 UpperOffset { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle inside a parent rectangle, in the parent's units.</summary>
    public RectF Within(RectF parent)
    {
        var min = parent.Min + (parent.Size * LowerAnchor) + LowerOffset;
        var max = parent.Min + (parent.Size * UpperAnchor) + UpperOffset;
        return RectF.FromMinMax(min, max);
    }

    /// <summary>Both anchors at one point of the parent; the rectangle has a fixed size around its pivot there.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        LowerAnchor = anchor;
        UpperAnchor = anchor;
        LowerOffset = position - (size * Pivot);
        UpperOffset = position + (size * (Vector2.One - Pivot));
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        LowerAnchor = Vector2.Zero;
        UpperAnchor = Vector2.One;
        LowerOffset = new Vector2(left, bottom);
        UpperOffset = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Sets the size the offsets add to the anchored span, keeping the pivot point where it is.</summary>
    public void SetSizeDelta(Vector2 delta)
    {
        var old = UpperOffset - LowerOffset;
        var change = delta - old;
        LowerOffset -= change * Pivot;
        UpperOffset += change * (Vector2.One - Pivot);
    }

    /// <summary>Moves both offsets together.</summary>
    public void Shift(Vector2 by)
    {
        LowerOffset += by;
        UpperOffset += by;
    }

    public INodeData Copy() => (UiRect)MemberwiseClone();
}
