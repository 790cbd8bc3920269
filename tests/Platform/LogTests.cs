/*
 * Checks the log at two levels: the static Log, with its capture list and attached file, and
 * LogFile, which limits a file's size by rolling it over to a second one ending in ".1". The tests
 * write numbered or known lines, then read the files back to see that order and content survived.
 * Log is shared by the whole process, so what a test attaches or captures is undone in a finally
 * block.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Easel;

namespace ColoringBook.Tests.Platform;

public partial class LogTests
{
    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // No folder can be made under /proc, so opening fails even for a log that creates
            // missing folders or runs as root.
            Log.AttachFile("/proc/no-such-dir/game.log");
            Log.Info("still here");
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        // The whole line is compared, since captured lines carry neither the time stamp nor the
        // level that the file gets.
        Assert.Contains("still here", lines);
    }

    [Fact]
    public void Another_program_appending_to_the_same_file_keeps_its_lines_and_each_line_has_date_and_time()
    {
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        try
        {
            Log.AttachFile(path);
            Log.Info("first game starts");
            // The foreign line goes in while the log holds the file open. A log that wrote at a
            // position of its own would overwrite it with the next line.
            AppendFromAnotherProcess(path, "other game starts");
            Log.Info("first game goes on");
        }
        finally
        {
            Log.DetachFile();
        }

        var lines = File.ReadAllLines(path);
        // Other tests may log at the same time; only the order of these three counts.
        var ours = lines.Where(l => l.Contains("game starts", StringComparison.Ordinal) || l.Contains("game goes on", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, ours.Count);
        Assert.EndsWith("info: first game starts", ours[0], StringComparison.Ordinal);
        Assert.Equal("other game starts", ours[1]);
        Assert.EndsWith("info: first game goes on", ours[2], StringComparison.Ordinal);
        Assert.Matches(Stamp(), ours[0]);
        Assert.Matches(Stamp(), ours[2]);
    }

    [Fact]
    public void A_full_file_rolls_over_to_one_old_file_and_the_newest_lines_stay()
    {
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        using (var file = new LogFile(path, limit: 1000))
        {
            for (var i = 0; i < 50; i++)
            {
                // A line is 48 characters and a line end, 49 bytes where that is one byte. So 20
                // lines make 980 bytes, and a 21st would pass the limit.
                file.Write($"line {i:00} {new string('.', 40)}");
            }
        }

        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 900, 1000);
        Assert.StartsWith("line 49", current[^1], StringComparison.Ordinal);
        // The old file ends where the current one begins: nothing in between is lost.
        Assert.Equal(int.Parse(old[^1][5..7], System.Globalization.CultureInfo.InvariantCulture) + 1,
            int.Parse(current[0][5..7], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void A_file_rolled_over_by_another_game_is_followed_to_the_new_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        using var first = new LogFile(path, limit: 1000);
        using var second = new LogFile(path, limit: 1000);
        for (var i = 0; i < 40; i++)
        {
            (i % 2 == 0 ? first : second).Write($"line {i:00} {new string('.', 40)}");
        }

        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        // The kept lines have to be an unbroken run that ends at 39; a line written to the wrong
        // file would break the order.
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count).Select(i => $"line {i:00}"), kept.Select(l => l[..7]));
        // One file holds at most 20 such lines, so more than 20 proves that both files are in use.
        Assert.True(kept.Count > 20, $"only {kept.Count} lines kept");
    }

    private static void AppendFromAnotherProcess(string path, string line)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("printf '%s\\n' \"$1\" >> \"$2\"");
        // The shell takes this word as $0, which makes the line $1 and the path $2. Passed this
        // way, neither is read as shell code.
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add(line);
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ")]
    private static partial Regex Stamp();
}
