using System.Diagnostics;
using System.Globalization;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// How long each frame takes on the wall clock. A frame over the budget is logged as it happens (with its number,
/// so a script's step can be found); with --frame-log every frame's time is written to that file at the end, one
/// number of milliseconds a line, and the log gets a summary. Beside it, FILE.presses gets a line for each press
/// of the pointer: when the frame that took it in began and when that frame reached the window, in milliseconds of
/// the system's monotonic clock (the one <see cref="Stopwatch"/> reads), so another process can time a press it
/// sent from its own clock; and the processor time the whole process (the GL's threads too) spent in that frame,
/// which a loaded machine stretches far less than the wall clock.
/// </summary>
/// <param name="pressed">Whether the frame just run took in a press.</param>
/// <param name="shownAt">When the last frame reached the window, a <see cref="Stopwatch"/> timestamp.</param>
internal sealed class FrameLog(string? path, bool keepTimes, Func<bool> pressed, Func<long> shownAt, double budgetMs = 33.0)
{
    private readonly List<double> _frames = new(path is null && !keepTimes ? 0 : 4096);
    private readonly List<(long Began, long Shown, double CpuMs)> _presses = [];
    private readonly Stopwatch _watch = new();
    private long _count;

    public void Measure(Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var began = Stopwatch.GetTimestamp();
        var cpu = path is null ? TimeSpan.Zero : Environment.CpuUsage.TotalTime;
        _watch.Restart();
        frame();
        var ms = _watch.Elapsed.TotalMilliseconds;
        _count++;
        if (path is not null || keepTimes)
        {
            _frames.Add(ms);
        }

        if (path is not null && pressed())
        {
            _presses.Add((began, shownAt(), (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds));
        }

        // The first frame opens the window's pipeline; it is not a frame the child waits for.
        if (ms > budgetMs && _count > 1)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"slow frame {_count}: {ms:0.0} ms"));
        }
    }

    public void Write()
    {
        if (path is null)
        {
            return;
        }

        try
        {
            File.WriteAllLines(path, _frames.Select(f => f.ToString("0.000", CultureInfo.InvariantCulture)));
            File.WriteAllLines(path + ".presses", _presses.Select(p => string.Create(CultureInfo.InvariantCulture, $"{Milliseconds(p.Began):0.000} {Milliseconds(p.Shown):0.000} {p.CpuMs:0.000}")));
            Log.Info($"frame log: {_frames.Count} frames in {path}; {Summary()}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"frame log {path} cannot be written ({e.Message})");
        }
    }

    private static double Milliseconds(long timestamp) => timestamp * 1000.0 / Stopwatch.Frequency;

    /// <summary>Median, 99th percentile and slowest, leaving out the first frame (scripted runs and --frame-log keep every time).</summary>
    public string Summary()
    {
        var sorted = _frames.Skip(1).Order().ToArray();
        return sorted.Length == 0
            ? "no frames"
            : string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Length / 2]:0.0} ms, 99th percentile {sorted[(int)(sorted.Length * 0.99)]:0.0} ms, slowest {sorted[^1]:0.0} ms");
    }
}
