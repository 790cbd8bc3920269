namespace Easel;

/// <summary>Finds where a UI node is by walking up to its canvas.</summary>
public static class UiLayout
{
    /// <summary>The node's frame this frame, or null when it is not under a canvas.</summary>
    public static UiFrame? FrameOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Parent is null)
        {
            return node.Get<UiCanvas>() is { } canvas ? UiFrame.Root(canvas.Rect) : null;
        }

        return FrameOf(node.Parent) is { } parent ? parent.Child(node) : null;
    }

    public static UiCanvas? CanvasOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        return root.Get<UiCanvas>();
    }
}
