using System.Collections.Concurrent;
using System.Threading.Channels;

namespace Easel;

/// <summary>
/// Rasterises vector sprites on worker threads, so the frame never waits for a drawing: any thread asks, the main
/// thread takes the finished pictures (<see cref="TryTake"/>) and uploads them. Pixel buffers come back through
/// <see cref="Recycle"/> once uploaded and are reused for later pictures of the same size.
/// </summary>
public sealed class BackgroundRasteriser : IDisposable
{
    private readonly Channel<RasterJob> _jobs = Channel.CreateUnbounded<RasterJob>(new UnboundedChannelOptions { SingleReader = false });
    private readonly ConcurrentQueue<RasterJob> _done = new();
    private readonly ConcurrentDictionary<(Sprite, int, int), byte> _asked = new();
    private readonly PixelBufferPool _buffers = new();
    private readonly Thread[] _workers;
    private readonly object _idle = new();
    private int _pending;
    private bool _started;

    /// <param name="workers">Worker threads; by default one per spare core, at most four.</param>
    public BackgroundRasteriser(int workers = 0)
    {
        _workers = new Thread[workers > 0 ? workers : Math.Clamp(Environment.ProcessorCount - 1, 1, 4)];
    }

    /// <summary>Pictures asked for and not yet taken.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Whether finished pictures wait to be taken.</summary>
    public bool HasFinished => !_done.IsEmpty;

    /// <summary>Asks for a vector sprite at a pixel size, from any thread; false when it is already asked for and not taken.</summary>
    public bool Request(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.IsVector || sprite.Path is null || !_asked.TryAdd((sprite, width, height), 0))
        {
            return false;
        }

        Interlocked.Increment(ref _pending);
        StartWorkers();
        if (!_jobs.Writer.TryWrite(new RasterJob(sprite, width, height)))
        {
            _asked.TryRemove((sprite, width, height), out _);
            Finished();
            return false;
        }

        return true;
    }

    /// <summary>Waits until every picture asked for is finished (runs that must see the same frames every time).</summary>
    public void WaitUntilFinished()
    {
        lock (_idle)
        {
            while (_done.Count < Pending)
            {
                Monitor.Wait(_idle);
            }
        }
    }

    /// <summary>A finished picture, on the main thread; give its pixels back with <see cref="Recycle"/> once uploaded.</summary>
    internal bool TryTake(out RasterJob job)
    {
        if (!_done.TryDequeue(out job!))
        {
            return false;
        }

        _asked.TryRemove((job.Sprite, job.Width, job.Height), out _);
        Finished();
        return true;
    }

    internal void Recycle(Rgba[] pixels) => _buffers.Return(pixels);

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        lock (_workers)
        {
            foreach (var w in _workers)
            {
                w?.Join();
            }
        }
    }

    /// <summary>The workers start with the first picture asked for, so a queue never used costs no threads.</summary>
    private void StartWorkers()
    {
        if (Volatile.Read(ref _started))
        {
            return;
        }

        lock (_workers)
        {
            if (_started)
            {
                return;
            }

            for (var i = 0; i < _workers.Length; i++)
            {
                _workers[i] = new Thread(Work) { IsBackground = true, Name = $"raster {i}" };
                _workers[i].Start();
            }

            Volatile.Write(ref _started, true);
        }
    }

    private void Finished()
    {
        Interlocked.Decrement(ref _pending);
        lock (_idle)
        {
            Monitor.PulseAll(_idle);
        }
    }

    private void Work()
    {
        WorkerPriority.Lower();
        var reader = _jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                var buffer = _buffers.Rent(job.Width * job.Height);
                try
                {
                    if (SvgRasteriser.RasteriseFileInto(job.Sprite.Path!, job.Width, job.Height, buffer))
                    {
                        job.Pixels = buffer;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"{job.Sprite.Name}: rasterising at {job.Width}x{job.Height} failed ({e.GetType().Name}: {e.Message})");
                }

                if (job.Pixels is null)
                {
                    _buffers.Return(buffer);
                }

                lock (_idle)
                {
                    _done.Enqueue(job);
                    Monitor.PulseAll(_idle);
                }
            }
        }
    }
}
