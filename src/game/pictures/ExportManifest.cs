using System.Globalization;
using System.Text;

namespace ColoringBook.Pictures;

/// <summary>
/// The list of pictures the export wrote: for each file name, the hashes (and sizes) of what it may hold. A name
/// holds two while its picture is being replaced, so a kill in between leaves either one known as ours.
/// </summary>
internal sealed class ExportManifest
{
    private readonly SortedDictionary<string, List<(string Hash, long? Size)>> _files = new(StringComparer.Ordinal);

    public IReadOnlyList<(string Hash, long? Size)> Entries(string file) => _files.TryGetValue(file, out var e) ? e : [];

    /// <summary>One line: hash, tab, file name, and, from lists written by this version on, tab and size.</summary>
    public void Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length is < 2 or > 3 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            return;
        }

        long? size = parts.Length == 3 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : null;
        Add(parts[1], (parts[0], size));
    }

    /// <summary>The file may now hold this picture as well as what it held.</summary>
    public void Add(string file, (string Hash, long? Size) picture)
    {
        if (!_files.TryGetValue(file, out var entries))
        {
            _files[file] = entries = [];
        }

        if (!entries.Contains(picture))
        {
            entries.Add(picture);
        }
    }

    /// <summary>The file holds this picture only.</summary>
    public void Keep(string file, (string Hash, long? Size) picture) => _files[file] = [picture];

    /// <summary>Replaces the list in <paramref name="folder"/> whole: written beside it, flushed, then renamed over it.</summary>
    public void Write(string folder, string name)
    {
        var text = new StringBuilder();
        foreach (var (file, entries) in _files)
        {
            foreach (var (hash, size) in entries)
            {
                text.Append(hash).Append('\t').Append(file);
                if (size is { } s)
                {
                    text.Append('\t').Append(s.ToString(CultureInfo.InvariantCulture));
                }

                text.Append('\n');
            }
        }

        var temp = PictureExport.WriteTemporary(folder, Encoding.UTF8.GetBytes(text.ToString()));
        try
        {
            File.Move(temp, Path.Join(folder, name), overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}
