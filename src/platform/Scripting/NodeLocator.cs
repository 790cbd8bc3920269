using System.Numerics;

namespace Easel;

/// <summary>Finds where a UI object is on screen by its name, so scripts survive layout changes.</summary>
public static class NodeLocator
{
    /// <summary>
    /// The screen position (pixels) of the centre of the first shown object called <paramref name="name"/> (kept
    /// nodes first, then the current scene, depth first), or of its child at <paramref name="child"/>; null when there
    /// is none shown or it is not on a UI canvas.
    /// </summary>
    public static Vector2? CentreOnScreen(Engine engine, string name, int? child = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(name);
        var node = First(engine.KeptNodes, name) ?? (engine.Scenes.Current is { } scene ? First(scene, name) : null);
        if (node is not null && child is { } index)
        {
            node = index < node.Children.Count && node.Children[index].IsShown ? node.Children[index] : null;
        }

        if (node is null || UiLayout.CanvasOf(node) is not { } canvas || UiLayout.FrameOf(node) is not { } frame)
        {
            return null;
        }

        return frame.CanvasBounds().Center * canvas.Scale;
    }

    private static Node? First(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (First(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static Node? First(Node node, string name)
    {
        if (!node.IsShown)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var c in node.Children)
        {
            if (First(c, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
