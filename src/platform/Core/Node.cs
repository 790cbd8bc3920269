using System.Numerics;

namespace Easel;

/// <summary>
/// A scene object: a name, an active flag, a parent, ordered children, components and a placement.
/// A node is shown when it and all its parents are active and its root belongs to a live scene.
/// When a subtree becomes shown, nodes are entered depth-first, parent before children, and for each node its
/// components in the order they were added get <see cref="Component.OnCreated"/> (first time only) and then
/// <see cref="Component.OnShown"/>. Hiding runs <see cref="Component.OnHidden"/> in the same order.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _active = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the node's root belongs to.</summary>
    public Scene? Scene => Parent is { } p ? p.Scene : RootScene;

    public Engine? Engine => Scene is { IsLive: true } s ? s.Engine : null;

    public bool IsActive => _active;

    public bool IsShown => _active && !IsDestroyed && (Parent is { } p ? p.IsShown : RootScene is { IsLive: true });

    public bool IsDestroyed { get; private set; }

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the screen axis, in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Extra per-node data of an engine system (the UI rectangle, for one), copied with the node.</summary>
    public INodeData? Data { get; set; }

    internal Scene? RootScene { get; set; }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T Add<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        if (IsShown)
        {
            Lifecycle.EnterComponent(component);
        }

        return component;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this node or below it, depth-first.</summary>
    public T? GetBelow<T>()
        where T : class
    {
        if (Get<T>() is { } here)
        {
            return here;
        }

        foreach (var child in _children)
        {
            if (child.GetBelow<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The direct child of that name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node._children.Find(c => c.Name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    public Node AddChild(Node child, int index = -1)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this, index);
        return child;
    }

    /// <summary>Moves the node under <paramref name="parent"/> (at <paramref name="index"/>, or last), or makes it a root of its scene.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (IsDestroyed)
        {
            Log.Warn($"node '{Name}' is destroyed and cannot be moved");
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"node '{Name}' cannot become its own descendant");
            }
        }

        var wasShown = IsShown;
        var scene = Scene;
        Detach();
        if (parent is not null)
        {
            var at = index < 0 || index > parent._children.Count ? parent._children.Count : index;
            parent._children.Insert(at, this);
            Parent = parent;
        }
        else
        {
            scene?.AddRootInternal(this);
        }

        Lifecycle.Transition(this, wasShown);
    }

    public void SetActive(bool active)
    {
        if (_active == active || IsDestroyed)
        {
            return;
        }

        var wasShown = IsShown;
        _active = active;
        Lifecycle.Transition(this, wasShown);
    }

    /// <summary>Destroys the node and its subtree now: hidden hooks if shown, then destroyed hooks, then removal.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var wasShown = IsShown;
        if (wasShown)
        {
            Lifecycle.Exit(this);
        }

        MarkDestroyed(this);
        Detach();
    }

    /// <summary>Destroys the node after <paramref name="seconds"/> of the engine's clock.</summary>
    public void Destroy(float seconds)
    {
        if (Engine is { } engine && seconds > 0)
        {
            engine.Scheduler.After(seconds, () => Destroy());
        }
        else
        {
            Destroy();
        }
    }

    /// <summary>Keeps this node's root alive when the next scene replaces the current one.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root != this)
        {
            Log.Warn($"node '{Name}' is not a root; its root '{root.Name}' is kept across scenes instead");
        }

        root.Scene?.Keep(root);
    }

    internal void DetachFromSceneList()
    {
        RootScene = null;
    }

    private void Detach()
    {
        if (Parent is { } p)
        {
            p._children.Remove(this);
            Parent = null;
        }
        else
        {
            RootScene?.RemoveRootInternal(this);
        }
    }

    private static void MarkDestroyed(Node node)
    {
        foreach (var c in node._components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                c.RunBy?.Destroyed();
                c.Engine?.Scheduler.StopAll(c);
                c.Engine?.Scheduler.CancelCalls(c);
                if (c.IsCreated)
                {
                    Lifecycle.Guard(c, "destroyed", static c => c.OnDestroyed());
                }

                Lifecycle.Guard(c, "discarded", static c => c.OnDiscarded());
            }
        }

        foreach (var child in node._children.ToArray())
        {
            MarkDestroyed(child);
        }

        node.IsDestroyed = true;
    }

    public override string ToString() => Name;
}
