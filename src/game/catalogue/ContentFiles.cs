using System.Xml;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>Turns relative art paths of a content file into sprites, never reaching outside the content folder.</summary>
internal sealed class ContentFiles
{
    private readonly string _root;
    private readonly EntryReader _reader;

    public ContentFiles(string contentFolder, EntryReader reader)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder)) + Path.DirectorySeparatorChar;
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

        return full;
    }

    /// <summary>A sprite of an SVG or PNG file in the content folder; null (logged) when it is missing or does not decode.</summary>
    public Sprite? Art(string relative, string entry)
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

        try
        {
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && SvgProblem(path) is { } problem)
            {
                _reader.Skip(entry, $"art file '{relative}' is not a usable SVG ({problem})");
                return null;
            }

            if (Sprite.FromFile(path) is { } sprite)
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

    /// <summary>Parses the whole file (cheap, no drawing), so a cut-off or garbled SVG is caught at load and not on the page.</summary>
    private static string? SvgProblem(string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg")
            {
                return $"the root element is '{reader.LocalName}', not 'svg'";
            }

            while (reader.Read())
            {
            }

            return null;
        }
        catch (XmlException e)
        {
            return e.Message;
        }
    }
}
