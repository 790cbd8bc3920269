using System.Diagnostics;
using System.Globalization;
using Easel;
using Microsoft.Data.Sqlite;

// Write latency of one 400 KB string value, each write its own durable transaction, and the latency of reading one
// back (long values are read from the file, not kept in memory); then what a write and a save cost the caller while
// another program holds the file's write lock (the values wait in memory for the store's own thread).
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
var reads = new double[Samples];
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

    for (var i = 0; i < Samples; i++)
    {
        var start = Stopwatch.GetTimestamp();
        if (store.GetString($"slot{i % Slots}") is not { Length: ValueChars })
        {
            throw new InvalidOperationException("a value did not read back whole");
        }

        reads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

var locked = new double[Samples];
using (var store = new SqlitePreferenceStore(path))
using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
{
    other.Open();
    using (var hold = other.CreateCommand())
    {
        hold.CommandText = "BEGIN IMMEDIATE";
        hold.ExecuteNonQuery();
    }

    for (var i = 0; i < Samples; i++)
    {
        var value = NewValue();
        var start = Stopwatch.GetTimestamp();
        store.SetString($"slot{i % Slots}", value);
        store.Save();
        locked[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    Console.WriteLine($"with the file locked: {store.PendingWrites} value(s) pending");
    using var release = other.CreateCommand();
    release.CommandText = "ROLLBACK";
    release.ExecuteNonQuery();
}

var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv, $"store: {path}"));
Report("400 KB string write", timings);
Report("400 KB string read", reads);
Report("400 KB string write and save, another program holding the write lock", locked);
Directory.Delete(folder, recursive: true);

void Report(string what, double[] ms)
{
    Array.Sort(ms);
    double At(double q) => ms[Math.Min(Samples - 1, (int)Math.Ceiling(q * Samples) - 1)];
    Console.WriteLine(string.Create(inv, $"{what}, {Samples} samples after {Warmup} warm-up writes (ms):"));
    Console.WriteLine(string.Create(inv, $"  min {ms[0]:F2}  median {At(0.5):F2}  p95 {At(0.95):F2}  p99 {At(0.99):F2}  max {ms[^1]:F2}"));
}
