namespace Easel;

/// <summary>A list of root nodes. While live (loaded into an engine) its nodes are shown and their hooks run.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    public Scene(string name, int index = -1)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The scene's index in the engine's scene list; -1 for the engine's own scene of kept nodes.</summary>
    public int Index { get; }

    public IReadOnlyList<Node> Roots => _roots;

    public Engine? Engine { get; private set; }

    public bool IsLive => Engine is not null;

    /// <summary>Adds a root node; in a live scene its hooks run at once.</summary>
    public Node AddRoot(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.SetParent(null);
        if (node.Scene != this)
        {
            var wasShown = node.IsShown;
            node.Scene?.RemoveRootInternal(node);
            AddRootInternal(node);
            Lifecycle.Transition(node, wasShown);
        }

        return node;
    }

    /// <summary>The first root of that name, or a '/'-separated path starting at a root.</summary>
    public Node? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        var root = _roots.Find(r => r.Name == rootName);
        return root is null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    internal void AddRootInternal(Node node)
    {
        if (!_roots.Contains(node))
        {
            _roots.Add(node);
        }

        node.RootScene = this;
    }

    internal void RemoveRootInternal(Node node)
    {
        _roots.Remove(node);
        node.DetachFromSceneList();
    }

    /// <summary>Moves a root into the engine's scene of kept nodes, which outlives scene changes.</summary>
    internal void Keep(Node root)
    {
        if (Engine is { } engine && engine.KeptNodes != this)
        {
            RemoveRootInternal(root);
            engine.KeptNodes.AddRootInternal(root);
        }
    }

    internal void GoLive(Engine engine)
    {
        Engine = engine;
        foreach (var root in _roots.ToArray())
        {
            if (root.IsShown)
            {
                Lifecycle.Enter(root);
            }
        }
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            root.Destroy();
        }

        Engine = null;
    }
}
