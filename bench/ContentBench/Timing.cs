/*
 * Runs a call three times unmeasured, then times it and counts its allocations, and formats the
 * result as a Markdown table row.
 */
using System.Diagnostics;
using System.Globalization;

namespace ContentBench;

/// <summary>Warm timings: a few calls thrown away, then the median and worst of many, with managed bytes per call.</summary>
internal static class Timing
{
    public static (double Median, double Max, long BytesPerCall) Measure(int runs, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        for (var i = 0; i < 3; i++)
        {
            call();
        }

        var times = new double[runs];
        long bytes = 0;
        for (var i = 0; i < runs; i++)
        {
            // This counter covers the calling thread only, so allocations a call makes on other
            // threads are missed.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            call();
            times[i] = watch.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        // With 30 runs this takes index 15, the upper of the two middle times. The bytes are a
        // mean, rounded down; zero runs would throw here.
        return (times[runs / 2], times[^1], bytes / runs);
    }

    public static string Row(string what, (double Median, double Max, long BytesPerCall) m) =>
        string.Create(CultureInfo.InvariantCulture, $"| {what} | {m.Median:0.00} | {m.Max:0.00} | {Kb(m.BytesPerCall)} |");

    public static string Kb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KB");
}
