using System.Numerics;

namespace Easel;

/// <summary>Finds where a UI object is on screen by its name, so scripts survive layout changes.</summary>
public static class NodeLocator
{
    /// <summary>
    /// The screen position (pixels) of the centre of the shown object called <paramref name="name"/> (or of its child
    /// at <paramref name="child"/>) that a real tap at that centre would reach: when several of that name are shown,
    /// the one not covered by something else. Null when none is shown on a UI canvas. Throws
    /// <see cref="ScriptException"/> when the name does not say which one: several can be reached, or several are
    /// shown and none can.
    /// </summary>
    public static Vector2? CentreOnScreen(Engine engine, string name, int? child = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(name);
        var shown = new List<(Node Node, Vector2 Centre)>();
        Collect(engine.KeptNodes, name, child, shown);
        if (engine.Scenes.Current is { } scene)
        {
            Collect(scene, name, child, shown);
        }

        if (shown.Count <= 1)
        {
            return shown.Count == 1 ? shown[0].Centre : null;
        }

        var reached = shown.FindAll(s => Reaches(engine, s.Node, s.Centre));
        if (reached.Count == 1)
        {
            return reached[0].Centre;
        }

        var what = child is { } c ? $"'{name}' with a child {c}" : $"'{name}'";
        throw new ScriptException(reached.Count == 0
            ? $"{shown.Count} shown objects called {what}, and a tap reaches none of them"
            : $"{reached.Count} shown objects called {what} can be tapped; the name does not say which");
    }

    /// <summary>Whether a tap at the centre of the shown UI object <paramref name="node"/> would reach it, not something over it.</summary>
    public static bool Reaches(Engine engine, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.IsShown && UiLayout.CanvasOf(node) is { } canvas && UiLayout.FrameOf(node) is { } frame
            && Reaches(engine, node, frame.CanvasBounds().Center * canvas.Scale);
    }

    private static bool Reaches(Engine engine, Node node, Vector2 centre) =>
        UiSystem.Raycast(engine, centre) is { } top && IsWithin(top.Node, node);

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void Collect(Scene scene, string name, int? child, List<(Node, Vector2)> into)
    {
        foreach (var root in scene.Roots)
        {
            Collect(root, name, child, into);
        }
    }

    private static void Collect(Node node, string name, int? child, List<(Node, Vector2)> into)
    {
        if (!node.IsShown)
        {
            return;
        }

        if (node.Name == name)
        {
            var target = child is { } index ? (index < node.Children.Count && node.Children[index].IsShown ? node.Children[index] : null) : node;
            if (target is not null && UiLayout.CanvasOf(target) is { } canvas && UiLayout.FrameOf(target) is { } frame)
            {
                into.Add((target, frame.CanvasBounds().Center * canvas.Scale));
            }
        }

        foreach (var c in node.Children)
        {
            Collect(c, name, child, into);
        }
    }
}
