namespace Easel;

/// <summary>Where the game keeps its files: the preference store and the log.</summary>
public sealed class DataFolder
{
    private DataFolder(string path, bool canWrite = true)
    {
        Path = path;
        CanWrite = canWrite;
    }

    public string Path { get; }

    /// <summary>False for a folder that is there and can be read but not written: its store is only read.</summary>
    public bool CanWrite { get; }

    public string StoreFile => System.IO.Path.Combine(Path, "prefs.db");

    public string LogFile => System.IO.Path.Combine(Path, "game.log");

    /// <summary>
    /// The folder from <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/&lt;game&gt;</c>, else
    /// <c>~/.local/share/&lt;game&gt;</c>; created if missing. A default place that cannot be used falls to the next
    /// one; a folder the user named that cannot be used throws <see cref="DataFolderException"/>, so that settings
    /// never land where the user did not ask. A folder that is there and can be read but not written is used all the
    /// same (see <see cref="CanWrite"/>): what it holds is the child's, and a fresh store elsewhere would hide it.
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

        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Usable(overrideDir, out var problem) ?? throw new DataFolderException($"data folder {overrideDir} cannot be used: {problem}");
        }

        var fellBack = false;
        foreach (var candidate in Candidates(gameFolderName, environment, home))
        {
            if (Usable(candidate, out var problem) is { } folder)
            {
                if (fellBack)
                {
                    Log.Warn($"data folder: using {folder.Path}");
                }

                return folder;
            }

            fellBack = true;
            Log.Warn($"data folder {candidate} cannot be used ({problem}); looking for another place");
        }

        var last = System.IO.Path.Combine(System.IO.Path.GetTempPath(), gameFolderName);
        Log.Error($"no usable data folder; keeping files in {last}");
        Directory.CreateDirectory(last);
        return new DataFolder(last);
    }

    /// <summary>
    /// The folder, created if missing, when it can be read (and, if it can, written: see <see cref="CanWrite"/>); else
    /// null and why not.
    /// </summary>
    private static DataFolder? Usable(string candidate, out string? problem)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(candidate);
            Directory.CreateDirectory(full);
            _ = Directory.EnumerateFileSystemEntries(full).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }

        problem = null;
        try
        {
            // An existing folder may still refuse files (read-only, not ours): try one.
            var probe = System.IO.Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return new DataFolder(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"data folder {full} cannot be written ({e.Message}); what it holds is read, and this run's changes last for this session only");
            return new DataFolder(full, canWrite: false);
        }
    }

    private static IEnumerable<string> Candidates(string game, Func<string, string?> environment, string home)
    {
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
