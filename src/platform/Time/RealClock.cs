using System.Diagnostics;

namespace Easel;

/// <summary>Wall-clock time. A long stall (a debugger, a slow load) counts as at most a quarter of a second.</summary>
public sealed class RealClock : ClockBase
{
    private const double MaxStep = 0.25;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    protected override double NextDelta()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var delta = Math.Min(now - _last, MaxStep);
        _last = now;
        return delta;
    }
}
