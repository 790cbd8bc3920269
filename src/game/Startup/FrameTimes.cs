using System.Diagnostics;
using System.Globalization;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// How long each frame takes on the wall clock. A frame over the budget is logged as it happens (with the frame's
/// number, so a script's step can be found); the run ends with a summary.
/// </summary>
internal sealed class FrameTimes(double budgetMs = 33.0)
{
    private readonly List<double> _times = [];
    private readonly Stopwatch _watch = new();

    public IReadOnlyList<double> Times => _times;

    public void Begin() => _watch.Restart();

    public void End()
    {
        var ms = _watch.Elapsed.TotalMilliseconds;
        _times.Add(ms);
        if (ms > budgetMs && _times.Count > 1)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"slow frame {_times.Count}: {ms:0.0} ms"));
        }
    }

    /// <summary>Median, 99th percentile and slowest, leaving out the first frame (it opens the window's pipeline).</summary>
    public string Summary()
    {
        var sorted = _times.Skip(1).Order().ToArray();
        if (sorted.Length == 0)
        {
            return "no frames";
        }

        var slowest = _times.Skip(1).Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Length} frames: median {sorted[sorted.Length / 2]:0.0} ms, 99th percentile {sorted[(int)(sorted.Length * 0.99)]:0.0} ms, slowest {slowest:0.0} ms (frame {_times.IndexOf(slowest) + 1})");
    }
}
