/*
 * Starts the game's dll under the dotnet host as a child process, waits for it to exit and returns
 * its exit code and text. Tests usually pass Run a path from ScriptPath, which RepoRoot anchors at
 * the nearest parent folder holding the solution file.
 */
using System.Diagnostics;

namespace ColoringBook.Tests.Game.EndToEnd;

/// <summary>Runs the real game program (built next to the tests) and collects what it printed.</summary>
internal static class GameProcess
{
    public static string ScriptPath(string name) => Path.Combine(RepoRoot(), "tests", "scripts", name);

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="folder"/> is where its program is (default: beside the tests).</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, Action<ProcessStartInfo>? tweak = null, string? folder = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(folder ?? AppContext.BaseDirectory, "colour-meadow.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Comes last before the start, so a test can still change the working directory,
        // environment or arguments.
        tweak?.Invoke(start);
        using var process = Process.Start(start)!;
        // Read in the background while stdout is drained: reading the two in turn could hang both
        // processes once the child filled the unread pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException("the game did not finish its script in two minutes");
        }

        // Stdout comes first and stderr after it, so the order between the two streams is lost.
        return (process.ExitCode, stdout + stderr.Result);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ColoringBook.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found above the tests");
    }
}
