using System.Diagnostics;

namespace Easel;

/// <summary>
/// Runs the game one frame at a time, on one thread, in this order:
/// 1 clock tick; 2 input poll; 3 UI events; 4 started hooks of new components, then every-frame hooks;
/// 5 posted work, delayed calls and step routines, then a prepared scene is activated if allowed; 6 tweens;
/// 7 end-of-frame hooks; 8 render; 9 routines waiting for the end of the frame; 10 present.
/// Components run in the order they were created. Steps 8 to 10 are left out when nothing would look different
/// and <see cref="SkipsUnchangedFrames"/> is set: the window keeps the last frame and <see cref="Rest"/> runs instead.
/// </summary>
public sealed class Engine
{
    // Registered components not started yet, and those whose kind has an every-frame hook: a frame walks only these.
    private readonly List<Component> _waiting = [];
    private readonly List<Component> _hooked = [];
    private readonly List<Component> _waitingNow = [];
    private readonly List<Component> _hookedNow = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private Scene? _lastShown;
    private Scene? _lastDrawnScene;
    private double _lastDrawnAt = double.NegativeInfinity;
    private bool _redrawAsked = true;
    private bool _componentsDestroyed;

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

    /// <summary>Run instead of steps 8 to 10 in a frame that is not drawn, set by the host: keep the window answering and wait out the frame.</summary>
    public Action? Rest { get; set; }

    /// <summary>
    /// Leave out the drawing of frames that would look as the last one drawn (the window on the real clock). Off,
    /// every frame is drawn: scripted runs, whose screenshots must come out the same every time, and tests.
    /// </summary>
    public bool SkipsUnchangedFrames { get; set; }

    /// <summary>
    /// The longest time (clock seconds) the window goes without a drawn frame: a window uncovered on a desktop
    /// that keeps no copy of it shows its picture again within this time.
    /// </summary>
    public double RefreshSeconds { get; set; } = 1.0;

    /// <summary>Whether the last frame was drawn.</summary>
    public bool LastFrameDrawn { get; private set; }

    public long FramesDrawn { get; private set; }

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

    /// <summary>Draws the next frame whatever it shows (the window was uncovered or resized, say).</summary>
    public void RequestRedraw() => _redrawAsked = true;

    public void RunFrame()
    {
        Clock.NextFrame();
        Input.Update(InputBackend);
        foreach (var s in _systems)
        {
            s.HandleInput(this);
        }

        // Hooks may add components: they run from the next frame. Lists kept, so a frame allocates nothing.
        Copy(_waiting, _waitingNow);
        Copy(_hooked, _hookedNow);
        var started = false;
        foreach (var c in _waitingNow)
        {
            if (!c.IsStarted && c.IsShown)
            {
                c.IsStarted = true;
                started = true;
                Lifecycle.Guard(c, "started", static c => c.OnStarted());
            }
        }

        if (started)
        {
            _waiting.RemoveAll(static c => c.IsStarted);
        }

        foreach (var c in _hookedNow)
        {
            if (c.Hooks.Frame && c.IsStarted && c.IsShown)
            {
                Lifecycle.Guard(c, "frame", static c => c.OnFrame());
            }
        }

        Scheduler.RunStep();
        Scenes.Update();

        // A tween that ends in this frame leaves its last values to be drawn.
        var tweening = Tweens.IsBusy;
        Tweens.Update();
        foreach (var c in Copy(_hooked, _hookedNow))
        {
            if (c.Hooks.FrameEnd && c.IsStarted && c.IsShown)
            {
                Lifecycle.Guard(c, "frame end", static c => c.OnFrameEnd());
            }
        }

        LastFrameDrawn = !SkipsUnchangedFrames || NeedsDrawing(tweening);
        if (LastFrameDrawn)
        {
            Draw();
        }
        else
        {
            Rest?.Invoke();
        }

        if (_componentsDestroyed)
        {
            _componentsDestroyed = false;
            SweepDestroyed();
        }
    }

    /// <summary>
    /// Destroys the current scene and the nodes kept across scenes, so that what they hold (textures, targets) is
    /// released while the devices are still open. The engine runs no frame after this.
    /// </summary>
    public void Shutdown()
    {
        Scenes.UnloadCurrent();
        KeptNodes.Unload();
        SweepDestroyed();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame();
        }
    }

    internal void Register(Component c)
    {
        c.RunBy = this;
        _waiting.Add(c);
        if (c.Hooks.Frame || c.Hooks.FrameEnd)
        {
            _hooked.Add(c);
        }
    }

    /// <summary>A registered component was destroyed: the list is swept of it at the end of the frame.</summary>
    internal void Destroyed() => _componentsDestroyed = true;

    /// <summary>Steps 8 to 10.</summary>
    private void Draw()
    {
        _redrawAsked = false;
        _lastDrawnScene = Scenes.Current;
        _lastDrawnAt = Clock.Time;
        FramesDrawn++;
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
    }

    /// <summary>
    /// Whether this frame is to be drawn: something was touched or pressed, a tween ran, a routine waits for a drawn
    /// frame, another scene shows, a redraw was asked for or is due, or a system draws otherwise than last frame.
    /// Every system is asked, so each keeps its record of what it last drew.
    /// </summary>
    private bool NeedsDrawing(bool tweening)
    {
        var changed = _redrawAsked || tweening || Input.HasActivity || Scheduler.AwaitsFrameEnd
            || !ReferenceEquals(Scenes.Current, _lastDrawnScene) || Clock.Time - _lastDrawnAt >= RefreshSeconds;
        foreach (var s in _systems)
        {
            changed |= s.HasChanged(this);
        }

        return changed;
    }

    private static List<Component> Copy(List<Component> from, List<Component> into)
    {
        into.Clear();
        into.AddRange(from);
        return into;
    }

    private void SweepDestroyed()
    {
        _waiting.RemoveAll(static c => c.IsDestroyed);
        _hooked.RemoveAll(static c => c.IsDestroyed);
    }
}
