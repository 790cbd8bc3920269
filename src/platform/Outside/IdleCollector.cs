using System.Diagnostics;

namespace Easel;

/// <summary>
/// Gives the collector's spare memory back once the game has stopped allocating, after it allocated much. Start-up
/// and a closed picture leave large buffers and parsed art behind, and a page that only animates allocates next to
/// nothing, so no collection would come to free them for as long as the page is shown. One collection, compacting
/// and returning what it frees to the system, then none until as much has been allocated again.
/// </summary>
public sealed class IdleCollector
{
    /// <summary>How long allocation must have stayed quiet before a collection.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(2);

    /// <summary>Bytes allocated within the quiet time that still count as quiet (a frame's few small objects).</summary>
    public const long Murmur = 256 * 1024;

    /// <summary>Managed bytes allocated since the last such collection that make the next one worth its pause.</summary>
    public const long Allocated = 16L * 1024 * 1024;

    private readonly Func<TimeSpan> _now;
    private readonly Func<long> _allocated;
    private readonly Action _collect;
    private TimeSpan _quietSince;
    private long _allocatedAtQuiet;
    private long _allocatedAtCollection;

    public IdleCollector()
        : this(() => Stopwatch.GetElapsedTime(0), () => GC.GetTotalAllocatedBytes(), CollectAll)
    {
    }

    /// <summary>With a clock, the bytes allocated so far and the collection given (for tests).</summary>
    public IdleCollector(Func<TimeSpan> now, Func<long> allocated, Action collect)
    {
        _now = now;
        _allocated = allocated;
        _collect = collect;
        _quietSince = now();
        _allocatedAtQuiet = allocated();
    }

    /// <summary>Once a frame: collects when allocation has been quiet long enough after enough of it.</summary>
    public void FrameEnded()
    {
        var now = _now();
        var allocated = _allocated();
        if (allocated - _allocatedAtQuiet > Murmur)
        {
            _quietSince = now;
            _allocatedAtQuiet = allocated;
            return;
        }

        if (now - _quietSince < Quiet || allocated - _allocatedAtCollection < Allocated)
        {
            return;
        }

        _collect();
        _allocatedAtCollection = _allocated();
        _allocatedAtQuiet = _allocatedAtCollection;
        _quietSince = _now();
    }

    private static void CollectAll()
    {
        var start = Stopwatch.GetTimestamp();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Log.Info($"memory: allocation is quiet; the collector gave back {(before - after) / 1024} KB in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }
}
