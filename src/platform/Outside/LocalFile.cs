namespace Easel;

/// <summary>Which files of the game's own may be handed to the system's opener: an existing file named by a full path that cannot read as an option.</summary>
public static class LocalFile
{
    public static bool Admit(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || path.StartsWith('-') || path.Any(char.IsControl))
        {
            Log.Warn($"file refused (not a full path): {UrlPolicy.Describe(path)}");
            return false;
        }

        if (!File.Exists(path))
        {
            Log.Warn($"file refused (not there): {UrlPolicy.Describe(path)}");
            return false;
        }

        return true;
    }
}
