namespace Easel;

/// <summary>What a scene's preparation may do: report progress and hand work to the main thread.</summary>
public sealed class SceneLoadContext
{
    private readonly Engine _engine;
    private readonly Action<float> _report;
    private readonly LockStep? _lockStep;
    private readonly List<Action> _beforeBuild;

    internal SceneLoadContext(Engine engine, Action<float> report, LockStep? lockStep = null, List<Action>? beforeBuild = null)
    {
        _engine = engine;
        _report = report;
        _lockStep = lockStep;
        _beforeBuild = beforeBuild ?? [];
    }

    public Engine Engine => _engine;

    /// <summary>Reports the fraction of the preparation done so far (0 to 1).</summary>
    public void Report(float fraction)
    {
        _report(Math.Clamp(fraction, 0f, 1f));
        _lockStep?.Pause();
    }

    /// <summary>
    /// Has <paramref name="work"/> run on the main thread just before the scene is built, in the frame that builds
    /// it (GPU uploads of what the scene shows first, say): the load does not wait a frame for the main thread.
    /// </summary>
    public void BeforeBuild(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _beforeBuild.Add(work);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread (GPU uploads) and waits for it.</summary>
    public T OnMainThread<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_engine.IsMainThread)
        {
            return work();
        }

        if (_lockStep is not null)
        {
            T result = default!;
            Exception? failure = null;
            _lockStep.RunOnMain(() =>
            {
                try
                {
                    result = work();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    failure = e;
                }
            });
            return failure is null ? result : throw new InvalidOperationException("main-thread work of a scene load failed", failure);
        }

        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _engine.Post(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void OnMainThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        OnMainThread(() =>
        {
            work();
            return true;
        });
    }
}
