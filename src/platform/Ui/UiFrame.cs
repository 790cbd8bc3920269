using System.Numerics;

namespace Easel;

/// <summary>
/// Where a UI node is this frame: its rectangle in its parent's layout space, and the matrix that takes points of
/// that space to canvas units (scale, rotation and move of the node and all its parents applied).
/// </summary>
public readonly record struct UiFrame(RectF Rect, Matrix3x2 ToCanvas)
{
    public static UiFrame Root(RectF canvas) => new(canvas, Matrix3x2.Identity);

    /// <summary>The frame of a child node, or of a node without a rectangle (it shares its parent's).</summary>
    public UiFrame Child(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Data is not UiRect r)
        {
            return this;
        }

        var rect = r.Within(Rect);
        var pivot = rect.Min + (rect.Size * r.Pivot);
        var scale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var local = Matrix3x2.CreateTranslation(-pivot)
            * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateRotation(node.Rotation * float.Pi / 180f)
            * Matrix3x2.CreateTranslation(pivot + new Vector2(node.LocalPosition.X, node.LocalPosition.Y));
        return new UiFrame(rect, local * ToCanvas);
    }

    /// <summary>How much one layout unit of this node measures in canvas units, along its own x and y (every scale above it counted).</summary>
    public Vector2 AxisScale => new(new Vector2(ToCanvas.M11, ToCanvas.M12).Length(), new Vector2(ToCanvas.M21, ToCanvas.M22).Length());

    /// <summary>The four corners in canvas units: lower-left, lower-right, upper-right, upper-left.</summary>
    public Vector2[] Corners() => Corners(new Vector2[4]);

    /// <summary>The four corners written into <paramref name="into"/> (four long), so a painter can reuse one array.</summary>
    public Vector2[] Corners(Vector2[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into[0] = Vector2.Transform(Rect.Min, ToCanvas);
        into[1] = Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), ToCanvas);
        into[2] = Vector2.Transform(Rect.Max, ToCanvas);
        into[3] = Vector2.Transform(new Vector2(Rect.X, Rect.YMax), ToCanvas);
        return into;
    }

    /// <summary>Whether a canvas point falls inside the (possibly turned and scaled) rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvas, out var back) && Rect.Contains(Vector2.Transform(canvasPoint, back));

    /// <summary>A canvas point in this node's layout space.</summary>
    public Vector2 FromCanvas(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvas, out var back) ? Vector2.Transform(canvasPoint, back) : canvasPoint;

    /// <summary>The axis-aligned bounds in canvas units.</summary>
    public RectF CanvasBounds()
    {
        var c = Corners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }
}
