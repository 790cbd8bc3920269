/*
 * Checks which addresses and files DesktopUrlOpener hands to the system's opener program, and how
 * it reports failure. WriteStub makes a script that stands in for that program and records its
 * arguments in a file beside itself, so a test can prove what was passed or that nothing ran.
 * RecordingUrlOpener gets the same addresses to show that it accepts and refuses alike.
 * Log.Capture is static, so each test that sets it clears it again in a finally block.
 */
using System.Runtime.Versioning;
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

// The stand-in opener is a shell script.
[UnsupportedOSPlatform("windows")]
public class UrlOpenerTests
{
    /// <summary>
    /// Each row breaks a different expectation: a scheme that is not allowed, a missing host,
    /// spaces, control or text-direction characters, a mail attachment (in capitals too), or text
    /// that a program could read as an option.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        "javascript:alert(1)",
        "file:///etc/passwd",
        "/etc/passwd",
        "https://x/$(rm -rf ~)",
        "; ls",
        "https://example.org/\nrm -rf ~",
        "https://example.org/a\tb",
        "https://example.org/\u202Egnp.exe",
        "--help",
        "",
        "data:text/html,<script>alert(1)</script>",
        "https:///no-host",
        "mailto:hello@example.org?attach=/home/parent/.ssh/id_rsa",
        "mailto:hello@example.org?subject=Hi&ATTACHMENT=%2Fetc%2Fpasswd",
        "market:-x",
        "market:--help",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_addresses_are_refused_with_a_safe_log_line_and_nothing_runs(string url)
    {
        using var dir = new TempFolder();
        var stub = WriteStub(dir);
        var recorder = new RecordingUrlOpener();
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.False(new DesktopUrlOpener(stub).Open(url));
            Assert.False(recorder.Open(url));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Empty(recorder.Opened);
        // The stub writes this file whenever it runs, so its absence shows that the address was
        // stopped before a process was started.
        Assert.False(File.Exists(stub + ".args"));
        // One line from each of the two openers.
        Assert.Equal(2, lines.Count(l => l.StartsWith("url refused", StringComparison.Ordinal)));
        // A refused address may hold line breaks or a right-to-left override, which must not reach
        // the log raw, where they could forge or disguise a line.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c == '\u202E'));
    }

    /// <summary>
    /// The first row carries quotes, a backquote, $( ) and a semicolon in its query: they are
    /// allowed there because the address is passed as an argument and not through a shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/colour?page=2&x=$(id)'\"`;|")]
    [InlineData("http://example.org/")]
    [InlineData("mailto:hello@example.org?subject=Hi%20there")]
    [InlineData("market://details?id=org.example.colourmeadow")]
    public void An_allowed_address_reaches_the_opener_as_exactly_one_unchanged_argument(string url)
    {
        using var dir = new TempFolder();
        var stub = WriteStub(dir);

        Assert.True(OpensSoon(new DesktopUrlOpener(stub), url));

        var args = WaitForFile(stub + ".args");
        // The count, then the address closed by a NUL. An address split in two would give 2 and a
        // second NUL.
        Assert.Equal($"1\n{url}\0", args);
        var recorder = new RecordingUrlOpener();
        Assert.True(recorder.Open(url));
        Assert.Equal([url], recorder.Opened);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_fatal()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.False(new DesktopUrlOpener(dir.File("no-such-opener")).Open("https://example.org/"));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.Contains("cannot be started", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_cannot_start_or_gives_up_is_reported_as_not_opened()
    {
        using var dir = new TempFolder();
        var givesUp = dir.File("gives-up");
        File.WriteAllText(givesUp, "#!/bin/sh\nexit 3\n");
        File.SetUnixFileMode(givesUp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A report can come from another thread after Open has returned, so the test waits on a
        // blocking collection, up to 10 s for each report.
        var reported = new System.Collections.Concurrent.BlockingCollection<string>();

        var missing = new DesktopUrlOpener(dir.File("no-such-opener"));
        missing.NotOpened += reported.Add;
        var quitter = new DesktopUrlOpener(givesUp);
        quitter.NotOpened += reported.Add;

        Assert.False(missing.Open("https://example.org/a"));
        // True means only that the program started. Its exit code 3 is known later and arrives
        // through NotOpened.
        Assert.True(quitter.Open("https://example.org/b"));
        Assert.True(reported.TryTake(out var first, 10_000));
        Assert.True(reported.TryTake(out var second, 10_000));
        // The collection hands reports out in the order they came, so the opener that is missing
        // must report before the one that quits. The address is reported in quotes.
        Assert.Equal(["\"https://example.org/a\"", "\"https://example.org/b\""], new[] { first, second });
    }

    [Theory]
    [InlineData("relative/LICENSE.txt", false)]
    [InlineData("-LICENSE.txt", false)]
    [InlineData("missing", false)]
    [InlineData("LICENSE.txt", true)]
    public void Only_an_existing_file_named_by_its_full_path_is_handed_to_the_opener(string name, bool opened)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("LICENSE.txt"), "MIT");
        var stub = WriteStub(dir);
        // Only these two names become full paths in the temporary folder; the others are passed as
        // they stand, to be refused for not being full paths.
        var path = name == "LICENSE.txt" || name == "missing" ? dir.File(name) : name;

        Assert.Equal(opened, new DesktopUrlOpener(stub).OpenFile(path));
        if (opened)
        {
            Assert.Equal($"1\n{path}\0", WaitForFile(stub + ".args"));
        }
        else
        {
            Assert.False(File.Exists(stub + ".args"));
        }
    }

    /// <summary>A stand-in opener that writes its argument count and NUL-ended arguments next to itself.</summary>
    private static string WriteStub(TempFolder dir)
    {
        // The script writes to a .tmp file and then renames it, so a reader that sees the .args
        // file finds it complete.
        var path = dir.File("opener-stub");
        File.WriteAllText(path,
            "#!/bin/sh\n" +
            "out=\"$0.args\"\n" +
            "{ printf '%s\\n' \"$#\"; for a in \"$@\"; do printf '%s\\0' \"$a\"; done; } > \"$out.tmp\"\n" +
            "mv \"$out.tmp\" \"$out\"\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static string WaitForFile(string path)
    {
        // Looks every 20 ms for about 10 s. If the file never comes, the read below throws and
        // fails the test.
        for (var waited = 0; waited < 10_000 && !File.Exists(path); waited += 20)
        {
            Thread.Sleep(20);
        }

        return File.ReadAllText(path);
    }

    /// <summary>
    /// Opens the address, trying again for a moment: a stub just written cannot be started while a process that
    /// another test forked in the meantime still holds it open for writing (ETXTBSY), until that process starts its own.
    /// </summary>
    private static bool OpensSoon(DesktopUrlOpener opener, string url)
    {
        // Twenty tries 50 ms apart, about one second in all. A refused address is retried as well
        // and ends in false.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            if (opener.Open(url))
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
