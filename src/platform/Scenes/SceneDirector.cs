namespace Easel;

/// <summary>The scene list, the current scene, and loading by index (now, or in the background with progress).</summary>
public sealed class SceneDirector
{
    private readonly Engine _engine;
    private readonly List<SceneFactory> _factories = [];
    private SceneLoad? _pending;

    internal SceneDirector(Engine engine)
    {
        _engine = engine;
    }

    public Scene? Current { get; private set; }

    public int Count => _factories.Count;

    /// <summary>Background loads advance one progress report per frame, so repeated runs see the same frames.</summary>
    public bool LockStepLoading { get; set; }

    public void Register(SceneFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _factories.Add(factory);
    }

    /// <summary>Prepares, builds and activates scene <paramref name="index"/> right away, on this thread.</summary>
    public Scene LoadNow(int index)
    {
        var factory = FactoryAt(index);
        var load = new SceneLoad(index);
        Prepare(factory, load);
        return Activate(factory, load);
    }

    /// <summary>Starts preparing scene <paramref name="index"/> on a worker thread; it activates in a later frame.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        var factory = FactoryAt(index);
        var load = new SceneLoad(index);
        _pending = load;
        if (LockStepLoading)
        {
            var step = new LockStep();
            load.LockStep = step;
            Task.Run(() =>
            {
                step.WaitForStart();
                Prepare(factory, load);
                step.Finish();
            });
        }
        else
        {
            Task.Run(() => Prepare(factory, load));
        }

        return load;
    }

    /// <summary>Called once a frame: activates a prepared scene that is allowed to.</summary>
    internal void Update()
    {
        _pending?.LockStep?.Step();
        if (_pending is not { IsPrepared: true, AllowActivation: true } load)
        {
            return;
        }

        _pending = null;
        load.LockStep?.Dispose();
        Activate(FactoryAt(load.Index), load);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void Prepare(SceneFactory factory, SceneLoad load)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            factory.Prepare(new SceneLoadContext(_engine, f => load.Progress = 0.9f * f, load.LockStep, load.BeforeBuild));
            Log.Info($"scene '{factory.Name}' prepared in {watch.Elapsed.TotalMilliseconds:0} ms");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            load.Failure = e;
            Log.Error($"scene '{factory.Name}' failed to prepare; it is built with what it has: {e}");
        }

        load.Progress = 0.9f;
        load.IsPrepared = true;
    }

    /// <summary>Destroys the current scene's nodes; nothing is shown until the next load.</summary>
    internal void UnloadCurrent()
    {
        Current?.Unload();
        Current = null;
    }

    private Scene Activate(SceneFactory factory, SceneLoad load)
    {
        foreach (var work in load.BeforeBuild)
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"scene '{factory.Name}': work before its build failed; it is built with what it has: {e}");
            }
        }

        Current?.Unload();
        var scene = new Scene(factory.Name, load.Index);
        Current = scene;
        factory.Build(scene, _engine);
        scene.GoLive(_engine);
        Log.Info($"scene '{factory.Name}' ({load.Index}) is live");
        return scene;
    }

    private SceneFactory FactoryAt(int index) =>
        index >= 0 && index < _factories.Count
            ? _factories[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"no scene {index}: {_factories.Count} registered");
}
