using System.Diagnostics;

namespace Easel;

/// <summary>
/// Runs the game one frame at a time, on one thread, in this order:
/// 1 clock tick; 2 input poll; 3 UI events; 4 started hooks of new components, then every-frame hooks;
/// 5 posted work, delayed calls and step routines, then a prepared scene is activated if allowed; 6 tweens;
/// 7 end-of-frame hooks; 8 render; 9 routines waiting for the end of the frame; 10 present.
/// Components run in the order they were created.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _components = [];
    private readonly List<Component> _snapshot = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private Scene? _lastShown;

    public Engine(IClock clock, IInputBackend input, int seed = 0)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        InputBackend = input ?? throw new ArgumentNullException(nameof(input));
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(clock);
        Tweens = new TweenRunner(clock, Random);
        Scenes = new SceneDirector(this);
        KeptNodes = new Scene("kept");
        KeptNodes.GoLive(this);
    }

    public IClock Clock { get; }

    public IInputBackend InputBackend { get; set; }

    public InputState Input { get; } = new();

    /// <summary>The game's seedable random numbers.</summary>
    public RandomSource Random { get; }

    public Scheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public SceneDirector Scenes { get; }

    /// <summary>The engine's own scene, holding the nodes kept across scene loads. Always live.</summary>
    public Scene KeptNodes { get; }

    /// <summary>Shared services by type (graphics, audio, store, ...), set up by the host.</summary>
    public ServiceBag Services { get; } = new();

    /// <summary>Frame step 10, set by the host: show the frame.</summary>
    public Action? Present { get; set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
    }

    /// <summary>Adds a root node to the current scene (or to the kept nodes before any scene is loaded).</summary>
    public Node AddRoot(Node node) => (Scenes.Current ?? KeptNodes).AddRoot(node);

    /// <summary>Queues work from any thread for the main thread's next routine step.</summary>
    public void Post(Action work) => Scheduler.Post(work);

    public void RunFrame()
    {
        Clock.NextFrame();
        Input.Update(InputBackend);
        foreach (var s in _systems)
        {
            s.HandleInput(this);
        }

        // Hooks may add components: they run from the next frame. One list, kept, so a frame allocates nothing.
        var snapshot = Snapshot();
        foreach (var c in snapshot)
        {
            if (!c.IsStarted && c.IsShown)
            {
                c.IsStarted = true;
                Lifecycle.Guard(c, "started", static c => c.OnStarted());
            }
        }

        foreach (var c in snapshot)
        {
            if (c.IsStarted && c.IsShown)
            {
                Lifecycle.Guard(c, "frame", static c => c.OnFrame());
            }
        }

        Scheduler.RunStep();
        Scenes.Update();
        Tweens.Update();
        foreach (var c in Snapshot())
        {
            if (c.IsStarted && c.IsShown)
            {
                Lifecycle.Guard(c, "frame end", static c => c.OnFrameEnd());
            }
        }

        foreach (var s in _systems)
        {
            s.Render(this);
        }

        Scheduler.RunFrameEnd();
        Present?.Invoke();
        if (Scenes.Current is { } shown && !ReferenceEquals(shown, _lastShown))
        {
            // The frame log's one line per scene: how long the start (or the load before it) took to show.
            _lastShown = shown;
            Log.Info($"scene '{shown.Name}' first shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the start");
        }

        _components.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>
    /// Destroys the current scene and the nodes kept across scenes, so that what they hold (textures, targets) is
    /// released while the devices are still open. The engine runs no frame after this.
    /// </summary>
    public void Shutdown()
    {
        Scenes.UnloadCurrent();
        KeptNodes.Unload();
        _components.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame();
        }
    }

    internal void Register(Component c) => _components.Add(c);

    private List<Component> Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_components);
        return _snapshot;
    }
}
