namespace Easel;

/// <summary>Shortcuts for UI nodes.</summary>
public static class UiNodes
{
    /// <summary>The node's UI rectangle, made (stretched over the parent) when it has none yet.</summary>
    public static UiRect Rect(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Data is UiRect r)
        {
            return r;
        }

        var rect = new UiRect();
        node.Data = rect;
        return rect;
    }

    /// <summary>A new UI node under <paramref name="parent"/>, stretched over it.</summary>
    public static Node Element(string name, Node? parent = null)
    {
        var node = new Node(name) { Data = new UiRect() };
        parent?.AddChild(node);
        return node;
    }
}
