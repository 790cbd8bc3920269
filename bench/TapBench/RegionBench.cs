using System.Diagnostics;
using ColoringBook.Painting;
using Easel;

namespace TapBench;

/// <summary>The region numbers of one drawing, for timing the nearest-region search on its own.</summary>
internal sealed class RegionBench
{
    private readonly RegionLabels _labels = new();

    public RegionBench(Rgba[] drawing, int width, int height) => _labels.Build(drawing, PaintPage.OutlineTolerance, width, height);

    /// <summary>Microseconds one search takes (best of a few, so a timer tick or a preemption does not count).</summary>
    public double TimeNearest(int x, int y, float reach)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var start = Stopwatch.GetTimestamp();
            _ = _labels.Nearest(x, y, reach);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        return best;
    }
}
