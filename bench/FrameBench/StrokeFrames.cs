using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace FrameBench;

/// <summary>
/// Painting strokes in the real game: starts it (the build scripts/play.sh makes) on a picture in a big window with a
/// script of drags across the drawing area, and reads its frame log. Scripted frames run flat out, so each time is
/// the whole frame's work on the main thread, the swap included. Needs a display (xvfb-run -a -s "-screen 0 1200x2000x24").
/// </summary>
internal static class StrokeFrames
{
    private const int SettleSeconds = 4;
    private const int Strokes = 60;
    private const double Budget = 1000.0 / 60.0;

    public static int Run(string game, int width, int height)
    {
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no game at {game}: run scripts/play.sh --help once to build it, or name it");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("stroke-bench-");
        try
        {
            var script = Path.Combine(folder.FullName, "strokes.txt");
            var log = Path.Combine(folder.FullName, "frames.txt");
            File.WriteAllText(script, Script());
            var start = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "--data-dir", folder.FullName, "--mute", "--ads", "offline", "--open", "Animals/0", "--window", $"{width}x{height}", "--script", script, "--frame-log", log })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            _ = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(log))
            {
                Console.Error.WriteLine($"the game ended with {process.ExitCode}: {errors}");
                return 1;
            }

            // The frames of the strokes: from the first press to the last release.
            var frames = File.ReadAllLines(log).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            var strokes = frames.Skip((SettleSeconds * 60) + 2).Take(Strokes * 32).Order().ToList();
            var under = strokes.Count(f => f < Budget);
            Console.WriteLine($"| strokes at {width}x{height} | frames | median (ms) | 95th percentile (ms) | 99th (ms) | slowest (ms) | under 16.7 ms |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {Strokes} drags of 0.5 s | {strokes.Count} | {At(strokes, 0.5):0.0} | {At(strokes, 0.95):0.0} | {At(strokes, 0.99):0.0} | {strokes[^1]:0.0} | {100.0 * under / strokes.Count:0.0} % |"));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static double At(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    /// <summary>Drags in UI units over the drawing area (230 to 1520 units up in a 9:16 window), each a new stroke.</summary>
    private static string Script()
    {
        var text = new StringBuilder($"wait {SettleSeconds}\n");
        for (var i = 0; i < Strokes; i++)
        {
            var y0 = 300 + (i * 137 % 1100);
            var y1 = 300 + ((i * 211) + 500) % 1100;
            var x0 = 120 + (i * 173 % 840);
            var x1 = 120 + ((i * 97) + 420) % 840;
            text.Append(CultureInfo.InvariantCulture, $"drag {x0} {y0} {x1} {y1} 0.5\n");
        }

        return text.ToString();
    }
}
