/*
 * Checks that a real game process, sent SIGTERM or SIGINT, shuts down in order: exit code 0, the
 * signal named in its log, and a frame log with lines in it. The test starts the game with a
 * script that just waits, polls the game's log until the main scene is live, and then sends the
 * signal with the kill command.
 */
using System.Diagnostics;
using ColoringBook.Tests.Platform.Graphics;

namespace ColoringBook.Tests.Game.EndToEnd;

public sealed class StopSignalRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cm-stop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GlTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_stop_signal_ends_the_game_as_a_closed_window_does(string signal, string name)
    {
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(_dir, "long.txt");
        var frameLog = Path.Combine(_dir, "frames.txt");
        File.WriteAllText(script, "wait 120\n");
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs under; without it,
        // dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "colour-meadow.dll"), "--script", script, "--data-dir", data, "--frame-log", frameLog, "--ads", "offline" })
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        // Both pipes are drained from the start, because a child that fills an unread pipe would
        // block and never reach its scene.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, "game.log");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("scene 'main' (1) is live", StringComparison.Ordinal)))
        {
            // Ends the polling early if the game has already exited, and after 60 seconds
            // otherwise.
            Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the game did not reach its main scene");
            Thread.Sleep(50);
        }

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var ended = game.WaitForExit(TimeSpan.FromSeconds(10));
        if (!ended)
        {
            // Comes before the asserts, since disposing a Process does not end it and a failed
            // test would leave the game running.
            game.Kill();
        }

        Assert.True(ended, $"the game did not stop within 10 s of {name}");
        // The message is built even when the check passes, so both Result reads wait for the
        // streams to close. That is why the check that the game has ended comes first.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output.Result}{errors.Result}");
        Assert.Contains($"{name} received", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.NotEmpty(File.ReadAllLines(frameLog));
    }
}
