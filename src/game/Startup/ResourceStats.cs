using System.Globalization;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// One log line of what the game holds: live GPU objects, the managed heap after a full collection (and what the
/// collector keeps committed for it), resident memory, and the part of it that is the process's own (not pages of
/// shared libraries, which a software GL driver maps in by the hundred megabytes; -1 where the system does not say).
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
            $"stats {name}: gpu-objects={device.LiveObjects} managed-heap-kb={heap / 1024} gc-committed-kb={committed / 1024} resident-kb={resident / 1024} anon-resident-kb={AnonymousResidentKb()}; live: {device.LiveObjectNames}");
    }

    /// <summary>The kernel's RssAnon: resident memory not backed by a file.</summary>
    private static long AnonymousResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(8).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return kb;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No such file outside Linux: the figure is simply not known.
        }

        return -1;
    }
}
