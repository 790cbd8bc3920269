using System.Diagnostics;
using System.Globalization;
using Easel;

// Write latency of one 400 KB string value, each write its own durable transaction.
// Usage: StoreBench [folder for the store file] (defaults to a fresh folder under the temp path).
const int ValueChars = 400 * 1024;
const int Warmup = 20;
const int Samples = 200;
const int Slots = 4;

var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), $"storebench-{Environment.ProcessId}");
Directory.CreateDirectory(folder);
var path = Path.Combine(folder, "bench.db");
foreach (var suffix in new[] { "", "-wal", "-shm" })
{
    File.Delete(path + suffix);
}

// SQLite skips pages whose bytes did not change, so every write gets wholly new content, made outside the timing.
var random = new Random(7);
string NewValue() => string.Create(ValueChars, random, static (span, r) =>
{
    for (var i = 0; i < span.Length; i++)
    {
        span[i] = (char)('a' + r.Next(26));
    }
});

var timings = new double[Samples];
using (var store = new SqlitePreferenceStore(path))
{
    for (var i = 0; i < Warmup; i++)
    {
        store.SetString($"slot{i % Slots}", NewValue());
    }

    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();

    for (var i = 0; i < Samples; i++)
    {
        var key = $"slot{i % Slots}";
        var value = NewValue();
        var start = Stopwatch.GetTimestamp();
        store.SetString(key, value);
        timings[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

Array.Sort(timings);
double At(double q) => timings[Math.Min(Samples - 1, (int)Math.Ceiling(q * Samples) - 1)];
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv, $"store: {path}"));
Console.WriteLine(string.Create(inv, $"400 KB string write, {Samples} samples after {Warmup} warm-up writes (ms):"));
Console.WriteLine(string.Create(inv, $"  min {timings[0]:F2}  median {At(0.5):F2}  p95 {At(0.95):F2}  p99 {At(0.99):F2}  max {timings[^1]:F2}"));
Directory.Delete(folder, recursive: true);
