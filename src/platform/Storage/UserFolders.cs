namespace Easel;

/// <summary>The user's own folders as the desktop names them in its user-dirs file.</summary>
public static class UserFolders
{
    /// <summary>
    /// The pictures folder: on Windows and macOS the one the system names (a redirected Windows folder included),
    /// on Linux XDG_PICTURES_DIR of the user-dirs file; else ~/Pictures.
    /// </summary>
    public static string Pictures() => Pictures(SystemView.Current);

    public static string Pictures(SystemView system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.System == HostSystem.Linux)
        {
            return Pictures(system.Home, system.Environment("XDG_CONFIG_HOME"));
        }

        var known = system.Folder(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(known) ? Path.Join(system.Home, "Pictures") : known;
    }

    /// <summary>The pictures folder for a home folder and an XDG_CONFIG_HOME (null or empty: ~/.config).</summary>
    public static string Pictures(string home, string? configHome)
    {
        ArgumentException.ThrowIfNullOrEmpty(home);
        var config = string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome) ? Path.Join(home, ".config") : configHome;
        return Named(Path.Join(config, "user-dirs.dirs"), "XDG_PICTURES_DIR", home) ?? Path.Join(home, "Pictures");
    }

    // Lines look like XDG_PICTURES_DIR="$HOME/Pictures": a path under $HOME or an absolute one, in double quotes.
    private static string? Named(string file, string name, string home)
    {
        string[] lines;
        try
        {
            lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"user folders: {file} cannot be read ({e.Message})");
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(name + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(name.Length + 1)..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                continue;
            }

            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }

            // "$HOME/" alone means the desktop has no such folder: the home folder itself is not a pictures folder.
            if (Path.IsPathRooted(value) && Path.GetFullPath(value).TrimEnd('/') != Path.GetFullPath(home).TrimEnd('/'))
            {
                return value;
            }
        }

        return null;
    }
}
