namespace Easel;

/// <summary>Where the game keeps its files: the preference store and the log.</summary>
public sealed class DataFolder
{
    private const string StoreName = "prefs.db";

    private DataFolder(string path, bool canWrite = true)
    {
        Path = path;
        CanWrite = canWrite;
    }

    public string Path { get; }

    /// <summary>False for a folder that is there and can be read but not written: its store is only read.</summary>
    public bool CanWrite { get; }

    public string StoreFile => System.IO.Path.Combine(Path, StoreName);

    public string LogFile => System.IO.Path.Combine(Path, "game.log");

    /// <summary>
    /// The folder from <c>--data-dir</c> when given, else the system's own place for the game's data (see
    /// <see cref="DefaultPlaces"/>); created if missing. A default place that cannot be used falls to the next
    /// one; a folder the user named that cannot be used throws <see cref="DataFolderException"/>, so that settings
    /// never land where the user did not ask. A folder that is there and can be read but not written is used all the
    /// same (see <see cref="CanWrite"/>): what it holds is the child's, and a fresh store elsewhere would hide it.
    /// </summary>
    public static DataFolder Resolve(string gameFolderName, string? overrideDir) =>
        Resolve(gameFolderName, overrideDir, SystemView.Current);

    /// <summary>On Linux, with that environment and home folder.</summary>
    internal static DataFolder Resolve(string gameFolderName, string? overrideDir, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return Resolve(gameFolderName, overrideDir, new SystemView(HostSystem.Linux, environment, _ => home));
    }

    internal static DataFolder Resolve(string gameFolderName, string? overrideDir, SystemView system)
    {
        ArgumentNullException.ThrowIfNull(gameFolderName);
        ArgumentNullException.ThrowIfNull(system);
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
        foreach (var candidate in DefaultPlaces(gameFolderName, system))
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
            Log.Warn($"data folder {candidate} cannot be used ({problem}); trying the next place");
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

    /// <summary>
    /// Where the game's data goes when no folder is named, best first: on Windows the roaming application-data
    /// folder, on macOS Application Support (on both, an earlier build's store in <c>~/.local/share/&lt;game&gt;</c>
    /// comes first), on Linux <c>$XDG_DATA_HOME/&lt;game&gt;</c>, else <c>~/.local/share/&lt;game&gt;</c>.
    /// </summary>
    internal static IEnumerable<string> DefaultPlaces(string game, SystemView system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.System != HostSystem.Linux)
        {
            // Application Support is what .NET reports as the local application data on macOS.
            var known = system.Folder(system.System == HostSystem.Windows
                ? Environment.SpecialFolder.ApplicationData
                : Environment.SpecialFolder.LocalApplicationData);
            var own = !string.IsNullOrEmpty(known) && System.IO.Path.IsPathRooted(known) ? System.IO.Path.Combine(known, game) : null;
            // Earlier builds kept the data in the Linux place on every system: a store there is kept in use until
            // the system's own place has one.
            var earlier = string.IsNullOrEmpty(system.Home) ? null : System.IO.Path.Combine(system.Home, ".local", "share", game);
            if (earlier is not null && File.Exists(System.IO.Path.Combine(earlier, StoreName))
                && (own is null || !File.Exists(System.IO.Path.Combine(own, StoreName))))
            {
                yield return earlier;
            }

            if (own is not null)
            {
                yield return own;
            }

            yield break;
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = system.Environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            yield return System.IO.Path.Combine(xdg, game);
        }

        var home = system.Home;
        if (!string.IsNullOrEmpty(home))
        {
            yield return System.IO.Path.Combine(home, ".local", "share", game);
        }
    }
}
