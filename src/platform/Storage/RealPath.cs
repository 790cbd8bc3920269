namespace Easel;

/// <summary>Where a path really leads once every symbolic link in it is followed; for checks that a file stays inside a folder.</summary>
public static class RealPath
{
    // As many hops as the kernel allows before it reports a loop.
    private const int MaxLinks = 40;

    /// <summary>The link-free full path of an existing file or folder; null when it, or a link on the way, leads nowhere.</summary>
    public static string? Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string current;
        var rest = new Queue<string>();
        try
        {
            current = Start(Path.GetFullPath(path), rest);
            var links = 0;
            while (rest.TryDequeue(out var part))
            {
                if (part == "..")
                {
                    current = Path.GetDirectoryName(current) ?? current;
                    continue;
                }

                var next = Path.Join(current, part);
                FileSystemInfo info = new FileInfo(next);
                if (!info.Exists)
                {
                    info = new DirectoryInfo(next);
                    if (!info.Exists)
                    {
                        return null;
                    }
                }

                if (info.LinkTarget is not { } target)
                {
                    current = next;
                    continue;
                }

                if (++links > MaxLinks)
                {
                    return null;
                }

                // The target replaces this part; whatever followed it is walked from there.
                var pending = rest.ToArray();
                rest.Clear();
                current = Start(Path.GetFullPath(target, current), rest);
                foreach (var p in pending)
                {
                    rest.Enqueue(p);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        return current;
    }

    /// <summary>True when <paramref name="path"/> really lies inside <paramref name="folder"/> (both with links followed).</summary>
    public static bool IsInside(string path, string folder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(folder);
        return Of(folder) is { } root && IsInsideReal(path, root);
    }

    /// <summary>As <see cref="IsInside"/>, for a folder whose real path the caller already has (see <see cref="Of"/>).</summary>
    public static bool IsInsideReal(string path, string realFolder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(realFolder);
        return Of(path) is { } real
            && real.StartsWith(Path.TrimEndingDirectorySeparator(realFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static string Start(string full, Queue<string> rest)
    {
        var root = Path.GetPathRoot(full) ?? "/";
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part != ".")
            {
                rest.Enqueue(part);
            }
        }

        return root;
    }
}
