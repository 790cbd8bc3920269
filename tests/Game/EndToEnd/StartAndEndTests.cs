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
        Assert.Equal($"colour-meadow {GameInfo.Version}", output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", GameInfo.Version);
    }

    [GlFact]
    public void An_exception_nothing_catches_on_a_thread_is_in_the_log_with_the_version_before_the_game_ends()
    {
        var log = Path.Combine(_dir, "game.log");
        var (code, output) = GameProcess.Run(
            ["--script", GameProcess.ScriptPath("splash-and-home.txt"), "--data-dir", _dir, "--screenshot-dir", Path.Combine(_dir, "shots")],
            start =>
            {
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
