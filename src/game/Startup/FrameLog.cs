using System.Diagnostics;
using System.Globalization;
using Easel;

namespace ColoringBook.Startup;

/// <summary>How long each frame took on the real clock (--frame-log), written as one number of milliseconds a line at the end.</summary>
internal sealed class FrameLog(string path)
{
    private readonly List<double> _frames = new(4096);
    private readonly Stopwatch _watch = new();

    public void Measure(Action frame)
    {
        _watch.Restart();
        frame();
        _frames.Add(_watch.Elapsed.TotalMilliseconds);
    }

    public void Write()
    {
        try
        {
            File.WriteAllLines(path, _frames.Select(f => f.ToString("0.000", CultureInfo.InvariantCulture)));
            Log.Info($"frame log: {_frames.Count} frames in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"frame log {path} cannot be written ({e.Message})");
        }
    }
}
