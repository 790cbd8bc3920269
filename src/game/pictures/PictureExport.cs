using System.Globalization;
using System.Security.Cryptography;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pictures;

/// <summary>
/// Copies every finished picture out of the store into a folder as PNG files, one per album and page ("Animals
/// 03.png"). A file it wrote before and nobody changed since is brought up to date; anything else of that name (a
/// file, a folder, a link) is the user's, left alone, and the picture goes under a free name beside it. What it wrote
/// is listed in a small hidden file, brought up to date as each picture lands.
/// </summary>
/// <remarks>
/// Nothing that is already in the folder is ever opened for writing: each picture is written to a new file of a
/// random name that must not exist (so a planted link is never followed), flushed to disk, and renamed to its name,
/// which replaces only a file of ours. A kill at any moment leaves whole pictures, a list that names them, and at most
/// a hidden temporary file, removed by the next saving.
/// </remarks>
public static class PictureExport
{
    public const string ManifestName = ".saved-by-colour-meadow";

    /// <summary>A file above this cannot be one of our pictures (a 4096² canvas compresses to far less); it is not read.</summary>
    public const long MaxPictureBytes = 128L << 20;

    private const string TempPrefix = ".colour-meadow-";
    private const string TempSuffix = ".part";
    private const long MaxManifestBytes = 1 << 20;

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
            if (FolderProblem(folder) is { } problem)
            {
                Log.Error($"parents' page: the pictures are not saved: {folder} {problem}");
                return new Outcome(0, folder, problem);
            }

            Directory.CreateDirectory(folder);
            RemoveLeftovers(folder);
            var manifest = ReadManifest(folder);
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, png) in pictures)
            {
                written.Add(Write(folder, name, png, manifest, written));
            }

            Log.Info($"parents' page: {Count(pictures.Count)} saved in {folder}");
            return new Outcome(pictures.Count, folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"parents' page: the pictures cannot be saved in {folder} ({e.Message})");
            return new Outcome(0, folder, e.Message);
        }
    }

    /// <summary>Why the folder cannot take our pictures: it is a link (followed, it could lead anywhere) or not a folder.</summary>
    private static string? FolderProblem(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.LinkTarget is not null)
        {
            return "is a symbolic link";
        }

        return File.Exists(folder) ? "is a file, not a folder" : null;
    }

    /// <summary>
    /// Writes the picture under the first name that is free or ours and returns that name. The list names the new
    /// picture before it takes its name, alongside what the name held before, so a kill between the two leaves both
    /// known as ours.
    /// </summary>
    private static string Write(string folder, string name, byte[] png, ExportManifest manifest, HashSet<string> written)
    {
        var hash = Hash(png);
        var temp = WriteTemporary(folder, png);
        try
        {
            for (var n = 1; ; n++)
            {
                var file = n == 1 ? $"{name}.png" : $"{name} ({n.ToString(CultureInfo.InvariantCulture)}).png";
                var path = Path.Join(folder, file);
                var free = !Occupied(path);
                if (written.Contains(file) || (!free && !IsOurs(path, folder, manifest.Entries(file))))
                {
                    continue;
                }

                manifest.Add(file, hash);
                manifest.Write(folder, ManifestName);
                try
                {
                    // Without overwriting, a name taken meanwhile is not replaced; with it, a link there is replaced, not followed.
                    File.Move(temp, path, overwrite: !free);
                }
                catch (IOException) when (Occupied(path))
                {
                    continue;
                }

                manifest.Keep(file, hash);
                manifest.Write(folder, ManifestName);
                return file;
            }
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>The bytes in a new file of a random name: created only if no such name exists, link or not, and flushed to disk.</summary>
    internal static string WriteTemporary(string folder, ReadOnlySpan<byte> bytes)
    {
        var path = Path.Join(folder, $"{TempPrefix}{Guid.NewGuid():N}{TempSuffix}");
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        return path;
    }

    /// <summary>Temporary files a kill left behind; only ours, by their name, and only the names themselves (a link is not followed).</summary>
    private static void RemoveLeftovers(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, $"{TempPrefix}*{TempSuffix}"))
        {
            File.Delete(path);
        }
    }

    /// <summary>Anything is there: a file, a folder, or a link, even one that leads nowhere.</summary>
    private static bool Occupied(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// A regular file (not a link, nor anything else) of a size we would write, whose bytes hash to a picture we
    /// listed under that name. Sizes are compared first; the hash is read in pieces, never the whole file at once.
    /// </summary>
    private static bool IsOurs(string path, string folder, IReadOnlyList<(string Hash, long? Size)> entries)
    {
        if (entries.Count == 0)
        {
            return false;
        }

        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null || info.Length > MaxPictureBytes
            || !entries.Any(e => e.Size is null || e.Size == info.Length))
        {
            return false;
        }

        using var stream = ContentRead.Open(path, out _, folder);
        if (stream is null)
        {
            return false;
        }

        var hash = Convert.ToHexString(SHA256.HashData(stream));
        return entries.Any(e => e.Hash == hash);
    }

    private static (string Hash, long Size) Hash(byte[] bytes) => (Convert.ToHexString(SHA256.HashData(bytes)), bytes.Length);

    private static ExportManifest ReadManifest(string folder)
    {
        var path = Path.Join(folder, ManifestName);
        var manifest = new ExportManifest();
        if (!Occupied(path))
        {
            return manifest;
        }

        if (ContentRead.Bytes(path, MaxManifestBytes, out var problem, folder) is not { } bytes)
        {
            // Without the list every file there counts as the user's: pictures go beside them, nothing is replaced.
            Log.Warn($"parents' page: the list of saved pictures {path} is not read: {problem}");
            return manifest;
        }

        foreach (var line in ContentRead.Utf8(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            manifest.Parse(line.TrimEnd('\r'));
        }

        return manifest;
    }

    /// <summary>An album name as a file name: letters, digits, spaces, '-' and '_' kept, anything else dropped.</summary>
    private static string FileSafe(string name)
    {
        var kept = new string([.. name.Where(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_')]).Trim();
        return kept.Length == 0 ? "Album" : kept;
    }

    /// <summary>Every line a saving may end with, for a long folder name: each must fit the parents' page.</summary>
    public static IReadOnlyList<TextLine> Lines { get; } =
    [
        new Outcome(0, "", "").Describe(),
        new Outcome(0, "", null).Describe(),
        new Outcome(1, Path.Join("Pictures", "Colour Meadow"), null).Describe(),
        new Outcome(24, Path.Join("Family-pictures-2019", "Colour Meadow"), null).Describe(),
        new Outcome(3, "Colour Meadow", null).Describe(),
    ];

    /// <summary>How a saving went: how many pictures, where, and what stopped it.</summary>
    public sealed record Outcome(int Saved, string Folder, string? Error)
    {
        /// <summary>For the page: the folder by its name and the one it is in (the log has the whole path).</summary>
        public TextLine Describe()
        {
            if (Error is not null)
            {
                return "export.failed";
            }

            if (Saved == 0)
            {
                return "export.none";
            }

            var folder = Path.TrimEndingDirectorySeparator(Folder);
            var parent = Path.GetFileName(Path.GetDirectoryName(folder));
            var name = ("folder", Path.GetFileName(folder));
            return string.IsNullOrEmpty(parent)
                ? new TextLine("export.saved", Saved, name)
                : new TextLine("export.savedIn", Saved, name, ("parent", parent));
        }
    }

    private static string Count(int pictures) =>
        pictures == 1 ? "1 picture" : $"{pictures.ToString(CultureInfo.InvariantCulture)} pictures";
}
