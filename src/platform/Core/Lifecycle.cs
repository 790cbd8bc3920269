namespace Easel;

/// <summary>The one place that turns changes of a node's shown state into component hooks.</summary>
internal static class Lifecycle
{
    public static void Transition(Node node, bool wasShown)
    {
        var now = node.IsShown;
        if (now && !wasShown)
        {
            Enter(node);
        }
        else if (!now && wasShown)
        {
            Exit(node);
        }
    }

    /// <summary>Created (first time) and shown hooks, depth-first, parent before children.</summary>
    public static void Enter(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (!node.IsShown)
            {
                return;
            }

            EnterComponent(c);
        }

        foreach (var child in node.Children.ToArray())
        {
            if (!node.IsShown)
            {
                return;
            }

            if (child.IsShown)
            {
                Enter(child);
            }
        }
    }

    public static void EnterComponent(Component c)
    {
        if (c.IsDestroyed || c.Engine is not { } engine)
        {
            return;
        }

        if (!c.IsCreated)
        {
            c.IsCreated = true;
            engine.Register(c);
            Guard(c, "created", static c => c.OnCreated());
        }

        if (c.IsShown)
        {
            Guard(c, "shown", static c => c.OnShown());
        }
    }

    /// <summary>Hidden hooks in the same order as <see cref="Enter"/>; routines of hidden components stop.</summary>
    public static void Exit(Node node)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsDestroyed || !c.IsCreated)
            {
                continue;
            }

            c.Engine?.Scheduler.StopAll(c);
            Guard(c, "hidden", static c => c.OnHidden());
        }

        foreach (var child in node.Children.ToArray())
        {
            if (child.IsActive)
            {
                Exit(child);
            }
        }
    }

    /// <summary>A hook that throws is logged and does not take the frame down with it; one that does not costs no allocation.</summary>
    public static void Guard(Component c, string hook, Action<Component> call) =>
        Guarded.Run(static s => $"{s.C.GetType().Name} on '{s.C.Node.Name}' in its {s.Hook} hook", (C: c, Hook: hook, Call: call), static s => s.Call(s.C));
}
