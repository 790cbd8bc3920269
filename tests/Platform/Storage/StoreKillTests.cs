/*
 * Runs a writer process against one database file again and again, kills it at a random moment,
 * then opens the file here and checks what each slot holds. RunAndKill returns the sequence
 * numbers the writer printed, which set the least the file must contain. The numbering continues
 * from run to run through next, and the same file is reused, so damage from one kill would also
 * show in later rounds.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Easel;
using StoreKillWriter;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Platform.Storage;

public class StoreKillTests(ITestOutputHelper output)
{
    private const int Kills = 32;

    [Fact]
    public void Killing_the_writer_at_random_moments_never_tears_or_loses_a_committed_value()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        // The fixed seed repeats the drawn delays and commit counts; process timing still varies.
        var random = new Random(20240611);
        var lastCommitted = new long[KillPayload.SlotCount];
        Array.Fill(lastCommitted, -1);
        long next = 0, checkedValues = 0, torn = 0, maxReported = -1;

        for (var kill = 0; kill < Kills; kill++)
        {
            var reported = RunAndKill(path, next, random);
            foreach (var seq in reported)
            {
                // A sequence number belongs to the slot given by its remainder: with 8 slots, 19
                // would go to slot 3.
                var slot = seq % KillPayload.SlotCount;
                lastCommitted[slot] = Math.Max(lastCommitted[slot], seq);
            }

            // With no reports this falls back to the number before the run's first, so the upper
            // bound below still allows one write. For next = 40 it is 39, and a stored 40 is
            // accepted.
            var highestReported = reported.Count > 0 ? reported.Max() : next - 1;
            maxReported = Math.Max(maxReported, reported.Count > 0 ? reported.Max() : -1);
            var lines = new List<string>();
            Log.Capture = lines;
            try
            {
                using var store = new SqlitePreferenceStore(path);
                for (var slot = 0; slot < KillPayload.SlotCount; slot++)
                {
                    var value = store.GetString(KillPayload.KeyFor(slot));
                    if (value is null)
                    {
                        // A slot may be empty only if no commit to it was ever reported.
                        Assert.Equal(-1, lastCommitted[slot]);
                        continue;
                    }

                    checkedValues++;
                    var seq = KillPayload.Read(value);
                    if (seq is null)
                    {
                        // Counted rather than asserted here, so that the remaining rounds run and
                        // the summary is printed before the test fails.
                        torn++;
                        continue;
                    }

                    Assert.Equal(slot, seq.Value % KillPayload.SlotCount);
                    // The lower bound is the slot's last reported commit. The upper one allows a
                    // single commit whose report was cut off by the kill: after reports up to 12,
                    // a 13 is fine and a 14 is not.
                    Assert.InRange(seq.Value, lastCommitted[slot], highestReported + 1);
                    // Steps past a value that was stored but never reported, so the next run does
                    // not use its number again.
                    next = Math.Max(next, seq.Value + 1);
                }

                // A kill can fall between a value and its "last" marker, so only the lower bound is certain.
                Assert.True(store.GetInt("last", -1) >= maxReported, $"'last' is behind the committed seq {maxReported}");
            }
            finally
            {
                Log.Capture = null;
            }

            // Opening after a kill must log nothing, so an interrupted write may not be taken for
            // a damaged file.
            Assert.Empty(lines);
            next = Math.Max(next, highestReported + 1);
        }

        output.WriteLine($"kills {Kills}, values checked {checkedValues}, torn {torn}, writes committed {next}");
        Assert.Equal(0, torn);
        Assert.True(next > Kills, "the writer hardly committed anything between kills");
    }

    /// <summary>Starts the writer, lets it commit a few values (or none), SIGKILLs it and returns the seqs it reported.</summary>
    private static List<long> RunAndKill(string path, long first, Random random)
    {
        // The dotnet command line sets this variable to its own executable; otherwise dotnet is
        // looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        // The output handler runs on another thread, hence the concurrent queue, with the
        // semaphore counting reports for the waiting loop.
        var reported = new ConcurrentQueue<long>();
        using var progress = new SemaphoreSlim(0);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Lines that are not plain digits, and the null that marks the end of output, fail to
            // parse and are skipped.
            if (long.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var seq))
            {
                // Queued before the release, so a wait that succeeds can rely on the number being
                // there.
                reported.Enqueue(seq);
                progress.Release();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            // Some runs die while opening the store, the rest after a few commits and a random slice of a write.
            var commits = random.Next(0, 6);
            if (commits == 0)
            {
                Thread.Sleep(random.Next(30, 200));
            }

            for (var i = 0; i < commits; i++)
            {
                Assert.True(progress.Wait(TimeSpan.FromSeconds(20)), "the writer stopped reporting commits");
            }

            Thread.Sleep(random.Next(0, 8));
        }
        finally
        {
            process.Kill();
            // Without a timeout this also waits for the redirected output to be read to its end,
            // so reports still in the pipe are queued before the list is copied.
            process.WaitForExit();
        }

        return [.. reported];
    }

    /// <summary>
    /// The path is read from metadata on the test assembly; Single throws if the entry is missing
    /// or appears twice.
    /// </summary>
    private static string WriterDll() =>
        typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreKillWriterDll").Value!;
}
