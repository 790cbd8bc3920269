namespace Easel;

/// <summary>Sizes the node's rectangle to the preferred size of the layout on the same node, per axis.</summary>
public sealed class UiSizeFitter : Component
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; } = true;

    public void Fit()
    {
        if (Node.Get<IUiLayoutSource>() is not { } layout)
        {
            return;
        }

        var r = Node.Rect();
        var delta = r.UpperOffset - r.LowerOffset;
        r.SetSizeDelta(new System.Numerics.Vector2(
            FitWidth ? layout.PreferredWidth - SpanOfAnchors(r).X : delta.X,
            FitHeight ? layout.PreferredHeight - SpanOfAnchors(r).Y : delta.Y));
    }

    protected internal override void OnFrameEnd() => Fit();

    private System.Numerics.Vector2 SpanOfAnchors(UiRect r) =>
        Node.Parent is { } p && UiLayout.FrameOf(p) is { } f ? f.Rect.Size * (r.UpperAnchor - r.LowerAnchor) : default;
}
