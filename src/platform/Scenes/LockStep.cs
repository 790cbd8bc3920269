namespace Easel;

/// <summary>
/// Runs a background preparation in step with the frames, for repeatable runs: each frame lets it go on to its next
/// progress report (running any main-thread work it asks for on the way), so the same frame always sees the same
/// progress whatever the machine's speed.
/// </summary>
internal sealed class LockStep : IDisposable
{
    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _paused = new(0);
    private readonly Queue<Action> _mainWork = new();
    private readonly object _gate = new();
    private volatile bool _finished;

    /// <summary>Worker: wait for the first frame's step before doing anything.</summary>
    public void WaitForStart() => _go.Wait();

    /// <summary>Worker: stop here until the next frame's step.</summary>
    public void Pause()
    {
        _paused.Release();
        _go.Wait();
    }

    /// <summary>Worker: hand work to the main thread and wait until it has run.</summary>
    public void RunOnMain(Action work)
    {
        lock (_gate)
        {
            _mainWork.Enqueue(work);
        }

        Pause();
    }

    /// <summary>Worker: the preparation has ended.</summary>
    public void Finish()
    {
        _finished = true;
        _paused.Release();
    }

    /// <summary>Main thread, once a frame: let the worker run to its next report or its end.</summary>
    public void Step()
    {
        if (_finished)
        {
            return;
        }

        _go.Release();
        while (true)
        {
            _paused.Wait();
            Action? work;
            lock (_gate)
            {
                _mainWork.TryDequeue(out work);
            }

            if (work is null)
            {
                return;
            }

            work();
            if (_finished)
            {
                return;
            }

            _go.Release();
        }
    }

    public void Dispose()
    {
        _go.Dispose();
        _paused.Dispose();
    }
}
