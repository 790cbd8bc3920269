namespace Easel;

/// <summary>Where the game keeps its files: the preference store and the log.</summary>
public sealed class DataFolder
{
    private DataFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, "prefs.db");

    public string LogFile => System.IO.Path.Combine(Path, "game.log");

    /// <summary>
    /// The folder from <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/&lt;game&gt;</c>, else
    /// <c>~/.local/share/&lt;game&gt;</c>; created if missing. A folder that cannot be created falls to the next choice.
    /// </summary>
    public static DataFolder Resolve(string gameFolderName, string? overrideDir) =>
        Resolve(gameFolderName, overrideDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static DataFolder Resolve(string gameFolderName, string? overrideDir, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(gameFolderName);
        ArgumentNullException.ThrowIfNull(environment);
        // The name becomes part of a path, so it must be one plain folder name.
        if (gameFolderName.Length == 0 || gameFolderName is "." or ".." ||
            gameFolderName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"'{gameFolderName}' is not a plain folder name", nameof(gameFolderName));
        }

        foreach (var candidate in Candidates(gameFolderName, overrideDir, environment, home))
        {
            try
            {
                var full = System.IO.Path.GetFullPath(candidate);
                Directory.CreateDirectory(full);
                return new DataFolder(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"data folder {candidate} cannot be used ({e.Message}); trying the next place");
            }
        }

        var last = System.IO.Path.Combine(System.IO.Path.GetTempPath(), gameFolderName);
        Log.Error($"no usable data folder; keeping files in {last}");
        Directory.CreateDirectory(last);
        return new DataFolder(last);
    }

    private static IEnumerable<string> Candidates(string game, string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            yield return overrideDir;
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            yield return System.IO.Path.Combine(xdg, game);
        }

        if (!string.IsNullOrEmpty(home))
        {
            yield return System.IO.Path.Combine(home, ".local", "share", game);
        }
    }
}
