using Easel;

namespace ColoringBook.Pictures;

/// <summary>
/// Store work for pictures (encoding and writing a draft, taking one away) done on a worker, one piece after another
/// in the order asked: the frame never waits for the encoder or the disk, and a later change of a key always lands
/// after an earlier one.
/// </summary>
public sealed class PictureWrites
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>Runs <paramref name="work"/> on a worker once everything asked before it is done; a throw is logged.</summary>
    public void Add(string what, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            _last = _last.ContinueWith(_ => Run(what, work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Whether everything asked so far is done.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate)
            {
                return _last.IsCompleted;
            }
        }
    }

    /// <summary>Waits until everything asked so far is done: before the store is read again, and at the end.</summary>
    public void Finish()
    {
        Task last;
        lock (_gate)
        {
            last = _last;
        }

        last.Wait();
    }

    private static void Run(string what, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"pictures: {what} failed: {e}");
        }
    }
}
