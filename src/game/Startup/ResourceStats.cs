using System.Globalization;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// One log line of what the game holds: live GPU objects, the managed heap after a full collection (and what the
/// collector keeps committed for it), resident memory.
/// </summary>
internal static class ResourceStats
{
    public static string Line(string name, IGraphicsDevice device)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var resident = Environment.WorkingSet;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats {name}: gpu-objects={device.LiveObjects} managed-heap-kb={heap / 1024} gc-committed-kb={committed / 1024} resident-kb={resident / 1024}; live: {device.LiveObjectNames}");
    }
}
