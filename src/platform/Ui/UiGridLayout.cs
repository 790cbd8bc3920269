using System.Numerics;

namespace Easel;

/// <summary>
/// Places the node's active children in cells of one size, row by row from the top-left corner, with spacing
/// between cells and padding around them.
/// </summary>
public sealed class UiGridLayout : Component, IUiLayoutSource
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The number of columns or rows a fixed constraint keeps.</summary>
    public int ConstraintCount { get; set; } = 1;

    /// <summary>The first child at the top right and each row filled leftwards, for a language written right to left.</summary>
    public bool RightToLeft { get; set; }

    public float PreferredWidth => Padding.X + Padding.Z + Span(Columns(), CellSize.X, Spacing.X);

    public float PreferredHeight => Padding.W + Padding.Y + Span(Rows(), CellSize.Y, Spacing.Y);

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        var cols = Math.Max(1, Columns());
        var i = 0;
        foreach (var child in Node.Children)
        {
            if (!child.IsActive)
            {
                continue;
            }

            var col = RightToLeft ? cols - 1 - (i % cols) : i % cols;
            var row = i / cols;
            var x = Padding.X + (col * (CellSize.X + Spacing.X));
            var top = Padding.W + (row * (CellSize.Y + Spacing.Y));
            var r = child.Rect();
            r.LowerAnchor = new Vector2(0, 1);
            r.UpperAnchor = new Vector2(0, 1);
            r.LowerOffset = new Vector2(x, -(top + CellSize.Y));
            r.UpperOffset = new Vector2(x + CellSize.X, -top);
            i++;
        }
    }

    protected internal override void OnFrameEnd() => Rebuild();

    private int ActiveCount() => Node.Children.Count(c => c.IsActive);

    private int Columns()
    {
        var n = ActiveCount();
        switch (Constraint)
        {
            case GridConstraint.FixedColumns:
                // Capped at the active count, so the preferred width holds no empty columns.
                return Math.Min(Math.Max(1, ConstraintCount), Math.Max(1, n));
            case GridConstraint.FixedRows:
                return (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount));
            default:
                var width = UiLayout.FrameOf(Node)?.Rect.Width ?? 0f;
                // The last column has no gap after it, hence the added spacing: width 450, cells
                // 100, spacing 10 gives 460 / 110, so 4 columns.
                var fit = (int)float.Floor((width - Padding.X - Padding.Z + Spacing.X) / (CellSize.X + Spacing.X));
                return Math.Clamp(fit, 1, Math.Max(1, n));
        }
    }

    private int Rows()
    {
        var n = ActiveCount();
        return n == 0 ? 0 : (int)Math.Ceiling(n / (double)Math.Max(1, Columns()));
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : (count * cell) + ((count - 1) * spacing);
}
