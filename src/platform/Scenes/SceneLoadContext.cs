namespace Easel;

/// <summary>What a scene's preparation may do: report progress and hand work to the main thread.</summary>
public sealed class SceneLoadContext
{
    private readonly Engine _engine;
    private readonly Action<float> _report;

    internal SceneLoadContext(Engine engine, Action<float> report)
    {
        _engine = engine;
        _report = report;
    }

    public Engine Engine => _engine;

    /// <summary>Reports the fraction of the preparation done so far (0 to 1).</summary>
    public void Report(float fraction) => _report(Math.Clamp(fraction, 0f, 1f));

    /// <summary>Runs <paramref name="work"/> on the main thread (GPU uploads) and waits for it.</summary>
    public T OnMainThread<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_engine.IsMainThread)
        {
            return work();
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
