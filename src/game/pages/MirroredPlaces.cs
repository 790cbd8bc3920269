using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Nodes placed once for a page read from the left, put at their mirrored places across their parents while the
/// language reads from the right, and back again: a way back at the right, what stood at the right at the left.
/// </summary>
public sealed class MirroredPlaces(params Node[] nodes)
{
    private bool _mirrored;

    public void Follow(bool rightToLeft)
    {
        if (rightToLeft == _mirrored)
        {
            return;
        }

        _mirrored = rightToLeft;
        foreach (var node in nodes)
        {
            Mirror(node.Rect());
        }
    }

    /// <summary>Mirrors a rectangle across its parent, left to right.</summary>
    public static void Mirror(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var (lower, upper) = (rect.LowerAnchor, rect.UpperAnchor);
        var (low, high) = (rect.LowerOffset, rect.UpperOffset);
        rect.LowerAnchor = lower with { X = 1 - upper.X };
        rect.UpperAnchor = upper with { X = 1 - lower.X };
        rect.LowerOffset = low with { X = -high.X };
        rect.UpperOffset = high with { X = -low.X };
        rect.Pivot = rect.Pivot with { X = 1 - rect.Pivot.X };
    }
}
