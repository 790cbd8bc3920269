using System.Diagnostics;
using System.Globalization;

// Start to home page on the real clock: starts the game (the build scripts/play.sh makes, by default), times until
// its log says the home page's scene was first shown, and stops it. One warm-up run, then five counted; the median
// is the figure. Needs a display (xvfb-run -a). Usage: StartupBench [game executable] [extra game options...]
var game = args.Length > 0 ? args[0] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/bin/play/colour-meadow"));
const int Runs = 5;
const string HomeShown = "scene 'main' first shown";
if (!File.Exists(game))
{
    Console.Error.WriteLine($"no game at {game}: run scripts/play.sh --help once to build it, or name it");
    return 2;
}

var data = Directory.CreateTempSubdirectory("startup-bench-");
var results = new List<(double Wall, string Logged)>();
for (var run = 0; run <= Runs; run++)
{
    var start = new ProcessStartInfo(game) { RedirectStandardError = true, RedirectStandardOutput = true };
    start.ArgumentList.Add("--data-dir");
    start.ArgumentList.Add(data.FullName);
    start.ArgumentList.Add("--mute");
    foreach (var a in args.Skip(1))
    {
        start.ArgumentList.Add(a);
    }

    // The line is in the game's log file (the console has only warnings and errors); the folder is kept between
    // runs, so only what this run appends is read.
    var logFile = Path.Combine(data.FullName, "game.log");
    var from = File.Exists(logFile) ? new FileInfo(logFile).Length : 0;
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(start)!;
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    string? line = null;
    var logged = "";
    while (line is null && !process.HasExited)
    {
        line = NewLines(logFile, from).FirstOrDefault(l => l.Contains(HomeShown, StringComparison.Ordinal));
        if (line is null)
        {
            Thread.Sleep(1);
        }
    }

    if (line is not null)
    {
        logged = line[(line.IndexOf(HomeShown, StringComparison.Ordinal) + HomeShown.Length)..].Trim();
    }

    var wall = watch.Elapsed.TotalMilliseconds;
    if (!process.HasExited)
    {
        process.Kill();
    }

    process.WaitForExit();
    if (line is null)
    {
        Console.Error.WriteLine("the game ended before showing the home page");
        return 1;
    }

    if (run > 0)
    {
        results.Add((wall, logged));
    }
}

data.Delete(recursive: true);
Console.WriteLine("| run | start to home page (ms, measured here) | the game's own log line |");
Console.WriteLine("|---|---|---|");
for (var i = 0; i < results.Count; i++)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {i + 1} | {results[i].Wall:0} | {results[i].Logged} |"));
}

var sorted = results.Select(r => r.Wall).Order().ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| median | {sorted[Runs / 2]:0} | min {sorted[0]:0}, max {sorted[^1]:0} |"));
return 0;

// What the game has appended to its log since the run began (none while the file is not there yet).
static IEnumerable<string> NewLines(string path, long from)
{
    try
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(from, SeekOrigin.Begin);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
    catch (FileNotFoundException)
    {
        return [];
    }
}
