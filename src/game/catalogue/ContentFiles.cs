using Easel;

namespace ColoringBook.Catalogue;

/// <summary>Turns relative art paths of a content file into sprites, never reaching outside the content folder.</summary>
internal sealed class ContentFiles
{
    private readonly string _root;
    private readonly string? _realRoot;
    private readonly EntryReader _reader;

    public ContentFiles(string contentFolder, EntryReader reader)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder)) + Path.DirectorySeparatorChar;
        _realRoot = RealPath.Of(_root);
        _reader = reader;
    }

    /// <summary>The full path of <paramref name="relative"/> inside the content folder; null (logged) for anything else.</summary>
    public string? Resolve(string relative, string entry)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative[0] is '/' or '\\' || relative.Contains(':', StringComparison.Ordinal))
        {
            _reader.Skip(entry, $"path '{relative}' is not relative to the content folder");
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(Path.Join(_root, relative));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _reader.Skip(entry, $"path '{relative}' is not a valid path ({e.Message})");
            return null;
        }

        if (!full.StartsWith(_root, StringComparison.Ordinal))
        {
            _reader.Skip(entry, $"path '{relative}' leaves the content folder");
            return null;
        }

        // A symbolic link on the way can lead out of the folder even when the path as written stays inside it.
        if (Path.Exists(full) && (_realRoot is null || !RealPath.IsInsideReal(full, _realRoot)))
        {
            _reader.Skip(entry, $"path '{relative}' leads out of the content folder through a symbolic link");
            return null;
        }

        return full;
    }

    /// <summary>
    /// A sprite of an SVG or PNG file in the content folder; null (logged) when it is missing or does not decode. A PNG
    /// is kept no larger than <paramref name="maxBitmapSide"/> a side.
    /// </summary>
    public Sprite? Art(string relative, string entry, int maxBitmapSide = Sprite.MaxBitmapSide)
    {
        if (!relative.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !relative.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            _reader.Skip(entry, $"art file '{relative}' is neither SVG nor PNG");
            return null;
        }

        if (Resolve(relative, entry) is not { } path)
        {
            return null;
        }

        if (!File.Exists(path))
        {
            _reader.Skip(entry, $"art file '{relative}' is missing");
            return null;
        }

        using (var file = ContentRead.Open(path, out var refused, _root))
        {
            if (file is null)
            {
                _reader.Skip(entry, $"art file '{relative}' is refused ({refused})");
                return null;
            }
        }

        try
        {
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && SvgGuard.Inspect(path).Problem is { } problem)
            {
                _reader.Skip(entry, $"art file '{relative}' is not a usable SVG ({problem})");
                return null;
            }

            if (Sprite.FromFile(path, maxBitmapSide) is { } sprite)
            {
                return sprite;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _reader.Skip(entry, $"art file '{relative}' cannot be read ({e.Message})");
            return null;
        }

        _reader.Skip(entry, $"art file '{relative}' does not decode");
        return null;
    }
}
