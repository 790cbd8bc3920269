/*
 * Starts the built program as a child process through GameProcess.Run and judges it by its exit
 * code, its printed output and the log it leaves. xUnit makes a new instance for each test, so
 * each test gets its own temporary folder, which Dispose removes afterwards. The missing-library
 * test first has RebuildWithout lay out a second program folder there and then runs the program
 * from it. The crash test runs the normal build, but uses environment variables to bring in a
 * startup hook that throws on a thread of its own.
 */
using ColoringBook.Catalogue;
using ColoringBook.Startup;
using ColoringBook.Tests.Platform.Graphics;

namespace ColoringBook.Tests.Game.EndToEnd;

/// <summary>What the real program says about itself, and what it leaves in the log when something nothing caught ends it.</summary>
public sealed class StartAndEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cm-start-end-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Version_prints_the_version_of_the_props_file_and_nothing_else()
    {
        var (code, output) = GameProcess.Run(["--version"]);
        Assert.Equal(0, code);
        // Trim takes off the line ending, so comparing the whole remaining text is what proves
        // nothing else was printed.
        Assert.Equal($"colour-meadow {GameInfo.Version}", output.Trim());
        // Keeps the comparison above from passing on a blank or malformed version. The pattern has
        // no end anchor, so 1.2.3-beta would also match.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameInfo.Version);
    }

    [Fact]
    public void A_build_without_its_window_library_names_it_in_one_line_and_exits_with_4()
    {
        var build = Directory.CreateDirectory(Path.Combine(_dir, "build")).FullName;
        // A path relative to the program's folder, such as runtimes/linux-x64/native.
        // RebuildWithout walks it one directory at a time.
        var native = Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "native");
        RebuildWithout(AppContext.BaseDirectory, build, Path.Combine(native, "libraylib.so"), copyFiles: true);

        var (code, output) = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data")], folder: build);

        Assert.Equal(GameHost.LibraryMissing, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("colour-meadow: the native library 'raylib' is not in this build for ", line, StringComparison.Ordinal);
        // The data folder must not exist afterwards, so the program has to give up before it
        // creates anything there.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
    }

    /// <summary>
    /// The program's folder again, less one file: the files beside the program are copied (the runtime takes the
    /// program's folder from its real path), everything else is linked.
    /// </summary>
    private static void RebuildWithout(string from, string to, string leftOut, bool copyFiles)
    {
        // Cuts off the first directory: runtimes/linux-x64/native/libraylib.so becomes runtimes
        // and linux-x64/native/libraylib.so. At the last level one part remains, so the matching
        // entry is neither copied nor linked.
        var parts = leftOut.Split(Path.DirectorySeparatorChar, 2);
        foreach (var entry in new DirectoryInfo(from).EnumerateFileSystemInfos())
        {
            var target = Path.Combine(to, entry.Name);
            if (entry.Name == parts[0])
            {
                if (parts.Length == 2)
                {
                    RebuildWithout(entry.FullName, Directory.CreateDirectory(target).FullName, parts[1], copyFiles: false);
                }
            }
            else if (copyFiles && entry is FileInfo file)
            {
                file.CopyTo(target);
            }
            else
            {
                // Directories come here even at the top level, since the branch above takes files
                // alone.
                File.CreateSymbolicLink(target, entry.FullName);
            }
        }
    }

    [GlFact]
    public void An_exception_nothing_catches_on_a_thread_is_in_the_log_with_the_version_before_the_game_ends()
    {
        var log = Path.Combine(_dir, "game.log");
        var (code, output) = GameProcess.Run(
            ["--script", GameProcess.ScriptPath("splash-and-home.txt"), "--data-dir", _dir, "--screenshot-dir", Path.Combine(_dir, "shots")],
            start =>
            {
                // The .NET runtime loads the assembly named here and runs its StartupHook before
                // the program's own Main.
                start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location;
                start.Environment[StartupHook.LogVariable] = log;
            });

        Assert.NotEqual(0, code);
        var written = File.ReadAllText(log);
        Assert.Contains($"error: {GameInfo.Name} {GameInfo.Version} ends: an exception nothing caught, on thread 'crash-test'", written, StringComparison.Ordinal);
        Assert.Contains($"System.InvalidOperationException: {StartupHook.Message}", written, StringComparison.Ordinal);
        Assert.Contains("at StartupHook", written, StringComparison.Ordinal);
        Assert.Contains(StartupHook.Message, output, StringComparison.Ordinal);
    }
}
