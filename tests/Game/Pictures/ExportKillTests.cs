/*
 * Kills a separate process while it saves pictures, and checks after each kill that the folder
 * holds only whole pictures that the list names by their present content. RunAndKill starts the
 * writer with the folder and a first round number, reads the rounds it reports and kills it after
 * a random wait. All kills work on the same folder, so each saving meets what the one before left.
 * At the end a saving in this process must clear the temporary files.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform;
using Easel;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Game.Pictures;

public class ExportKillTests(ITestOutputHelper output)
{
    private const int Kills = 32;
    private const int Pages = 6;

    [Fact]
    public void Killing_a_saving_at_random_moments_leaves_whole_pictures_a_list_that_names_them_and_no_copies_next_time()
    {
        using var temp = new TempFolder();
        var folder = Path.Join(temp.Path, "Colour Meadow");
        // The fixed seed repeats the same waits in each run, though the moment a kill hits still
        // varies with the speed of the machine.
        var random = new Random(20270103);
        var round = 0;
        var leftovers = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Goes on from the round after the last one reported: 5 and 6 reported gives 7. If
            // none was, RunAndKill returns one less than it was given and the round stays the
            // same.
            round = Math.Max(round, RunAndKill(folder, round, random) + 1);
            if (!Directory.Exists(folder))
            {
                // The writer died before it made the folder, so there is nothing to check yet.
                continue;
            }

            var manifest = Manifest(folder);
            foreach (var path in Directory.GetFiles(folder, "*.png"))
            {
                var file = Path.GetFileName(path);
                var bytes = File.ReadAllBytes(path);
                Assert.True(ImageCodec.DecodePng(bytes, file) is not null, $"kill {kill}: {file} is not a whole picture");
                // Name and hash must match together, so a picture replaced before the list knows
                // its new content would fail here.
                Assert.True(manifest.Contains((Convert.ToHexString(SHA256.HashData(bytes)), file)), $"kill {kill}: the list does not name {file} as it is");
            }

            // Every picture there is the game's own: none was taken for the user's and saved again beside it.
            Assert.Equal(Enumerable.Range(1, Pages).Select(p => $"Sea {p:00}.png").Take(Directory.GetFiles(folder, "*.png").Length),
                Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));
            leftovers += Directory.GetFiles(folder, ".colour-meadow-*").Length;
        }

        // A saving that runs to its end clears what the kills left.
        var store = new MemoryPreferenceStore();
        store.SetString("Sea_image_0", Convert.ToBase64String(ImageCodec.EncodePng(new PixelImage(2, 2, new Rgba[4]))));
        var albums = new List<Album> { new() { Name = "Sea", Pages = [.. Enumerable.Range(0, Pages).Select(_ => new AlbumPage())] } };
        // Only page 0 has a picture in this store, hence one saved out of six pages.
        Assert.Equal(1, PictureExport.SaveAll(store, albums, folder).Saved);
        Assert.Empty(Directory.GetFiles(folder, ".colour-meadow-*"));
        Assert.DoesNotContain(Directory.GetFiles(folder, "*.png"), p => p.Contains(" (", StringComparison.Ordinal));

        output.WriteLine($"kills {Kills}, savings completed {round}, temporary files left by kills {leftovers}");
        // Guards against an empty success: if nearly all kills came before a saving was done, the
        // checks above would have had little to look at.
        Assert.True(round > Kills / 2, "the writer hardly finished a saving between kills");
    }

    private static HashSet<(string Hash, string File)> Manifest(string folder)
    {
        // A line holds the hash, a tab and the file name. Without a list the set is empty, and
        // then any picture in the folder fails the test.
        var path = Path.Join(folder, PictureExport.ManifestName);
        return File.Exists(path)
            ? [.. File.ReadAllLines(path).Select(l => l.Split('\t')).Select(p => (p[0], p[1]))]
            : [];
    }

    /// <summary>Starts the writer, lets it save a few rounds (or none), SIGKILLs it and returns the last round it reported.</summary>
    private static int RunAndKill(string folder, int first, Random random)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        // One below the first round means that no saving was reported as done.
        var last = first - 1;
        using var progress = new SemaphoreSlim(0);
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Runs on another thread. Data is null when the output ends, which fails to parse and
            // is skipped like any other line that is not a number. The round is stored before the
            // release, so a waiter finds it there.
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var done))
            {
                Volatile.Write(ref last, done);
                progress.Release();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        try
        {
            // Some runs die in their first saving, the rest after a few and a random slice of the next.
            var rounds = random.Next(0, 3);
            if (rounds == 0)
            {
                // Long enough for the process to start, so that the kill can land in its first
                // saving; the upper bound is not included.
                Thread.Sleep(random.Next(150, 400));
            }

            for (var i = 0; i < rounds; i++)
            {
                Assert.True(progress.Wait(TimeSpan.FromSeconds(20)), "the writer stopped reporting savings");
            }

            Thread.Sleep(random.Next(0, 40));
        }
        finally
        {
            // Done in finally so that no writer outlives a failed wait. WaitForExit without a
            // limit also waits for the redirected output to be handled to its end, so a round
            // reported just before the kill still counts.
            process.Kill();
            process.WaitForExit();
        }

        return Volatile.Read(ref last);
    }

    /// <summary>
    /// The path comes from metadata put into this assembly when it is built; Single throws if the
    /// entry is missing.
    /// </summary>
    private static string WriterDll() =>
        typeof(ExportKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "ExportKillWriterDll").Value!;
}
