using System.Globalization;
using System.Security.Cryptography;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pictures;

/// <summary>
/// Copies every finished picture out of the store into a folder as PNG files, one per album and page ("Animals
/// 03.png"). A file it wrote before and nobody changed since is brought up to date; any other file of that name
/// is left alone and the picture goes under a free name beside it. What it wrote is listed in a small hidden file.
/// </summary>
public static class PictureExport
{
    public const string ManifestName = ".saved-by-colour-meadow";

    public static Outcome SaveAll(IPreferenceStore store, IReadOnlyList<Album> albums, string folder)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(albums);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var pictures = new List<(string Name, byte[] Png)>();
        foreach (var album in albums)
        {
            for (var j = 0; j < album.Pages.Count; j++)
            {
                var key = new PictureId(album.Name, j).Key;
                if (album.Pages[j].IsAdvert || store.GetString(key) is not { Length: > 0 } text)
                {
                    continue;
                }

                if (ImageCodec.DecodeBase64(text, $"picture {key}") is { } png && ImageCodec.DecodePng(png, $"picture {key}") is not null)
                {
                    pictures.Add(($"{FileSafe(album.Name)} {(j + 1).ToString("00", CultureInfo.InvariantCulture)}", png));
                }
            }
        }

        if (pictures.Count == 0)
        {
            return new Outcome(0, folder, null);
        }

        try
        {
            Directory.CreateDirectory(folder);
            var manifest = ReadManifest(folder);
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, png) in pictures)
            {
                var file = Write(folder, name, png, manifest, written);
                manifest[file] = Hash(png);
                written.Add(file);
            }

            WriteManifest(folder, manifest);
            Log.Info($"parents' page: {Count(pictures.Count)} saved in {folder}");
            return new Outcome(pictures.Count, folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"parents' page: the pictures cannot be saved in {folder} ({e.Message})");
            return new Outcome(0, folder, e.Message);
        }
    }

    /// <summary>Writes under the first name that is free or ours; returns the file name used.</summary>
    private static string Write(string folder, string name, byte[] png, Dictionary<string, string> manifest, HashSet<string> written)
    {
        for (var n = 1; ; n++)
        {
            var file = n == 1 ? $"{name}.png" : $"{name} ({n.ToString(CultureInfo.InvariantCulture)}).png";
            var path = Path.Join(folder, file);
            if (!File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                stream.Write(png);
                return file;
            }

            if (!written.Contains(file) && manifest.TryGetValue(file, out var hash) && hash == Hash(File.ReadAllBytes(path)))
            {
                var temp = path + ".part";
                File.WriteAllBytes(temp, png);
                File.Move(temp, path, overwrite: true);
                return file;
            }
        }
    }

    private static Dictionary<string, string> ReadManifest(string folder)
    {
        var manifest = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Join(folder, ManifestName);
        if (!File.Exists(path))
        {
            return manifest;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab > 0)
            {
                manifest[line[(tab + 1)..]] = line[..tab];
            }
        }

        return manifest;
    }

    private static void WriteManifest(string folder, Dictionary<string, string> manifest)
    {
        var path = Path.Join(folder, ManifestName);
        File.WriteAllLines(path + ".part", manifest.OrderBy(m => m.Key, StringComparer.Ordinal).Select(m => $"{m.Value}\t{m.Key}"));
        File.Move(path + ".part", path, overwrite: true);
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>An album name as a file name: letters, digits, spaces, '-' and '_' kept, anything else dropped.</summary>
    private static string FileSafe(string name)
    {
        var kept = new string([.. name.Where(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_')]).Trim();
        return kept.Length == 0 ? "Album" : kept;
    }

    /// <summary>How a saving went: how many pictures, where, and what stopped it.</summary>
    public sealed record Outcome(int Saved, string Folder, string? Error)
    {
        /// <summary>For the page: the folder by its name and the one it is in (the log has the whole path).</summary>
        public string Describe()
        {
            if (Error is not null)
            {
                return "The pictures could not be saved.";
            }

            if (Saved == 0)
            {
                return "No finished pictures yet: finish a picture first.";
            }

            var folder = Path.TrimEndingDirectorySeparator(Folder);
            var parent = Path.GetFileName(Path.GetDirectoryName(folder));
            var inside = string.IsNullOrEmpty(parent) ? "" : $" in “{parent}”";
            return $"{Count(Saved)} saved in the folder “{Path.GetFileName(folder)}”{inside}.";
        }
    }

    private static string Count(int pictures) =>
        pictures == 1 ? "1 picture" : $"{pictures.ToString(CultureInfo.InvariantCulture)} pictures";
}
