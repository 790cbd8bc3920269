/*
 * Packs a folder into a zip and unpacks one, carrying Unix permissions in the entries' external
 * attributes. Packing stores them through Mode, and unpacking shifts them back out and sets them
 * on the extracted file. Success is the exit code 0; failure is an exception, which Program.Main
 * may turn into a message.
 */
using System.IO.Compression;

namespace Package;

/// <summary>Zip archives that keep Unix file modes, so a macOS bundle's program stays runnable once unpacked.</summary>
internal static class Archives
{
    public static int Zip(string folder, string archive)
    {
        var root = new DirectoryInfo(folder);
        if (!root.Exists)
        {
            throw new IOException($"{folder} is not a folder");
        }

        // ZipArchiveMode.Create refuses a file that exists, so an earlier archive has to go first.
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        // Ordinal order keeps the entry order independent of the file system and puts a folder
        // before its contents.
        foreach (var entry in root.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).OrderBy(e => e.FullName, StringComparer.Ordinal))
        {
            var name = root.Name + "/" + Path.GetRelativePath(root.FullName, entry.FullName).Replace('\\', '/');
            if (entry is DirectoryInfo)
            {
                // The trailing slash is what marks a folder in a zip, and Unzip tests for it.
                Mode(zip.CreateEntry(name + "/"), entry, 0x4000);
                continue;
            }

            var item = zip.CreateEntryFromFile(entry.FullName, name, CompressionLevel.SmallestSize);
            Mode(item, entry, 0x8000);
        }

        return 0;
    }

    public static int Unzip(string archive, string folder)
    {
        var target = Directory.CreateDirectory(folder).FullName;
        using var zip = ZipFile.OpenRead(archive);
        foreach (var entry in zip.Entries)
        {
            var path = Path.GetFullPath(Path.Combine(target, entry.FullName));
            // An entry that names a place outside the folder is not unpacked.
            if (!path.StartsWith(target + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"{archive}: entry '{entry.FullName}' points outside the folder");
            }

            if (entry.FullName.EndsWith('/'))
            {
                Directory.CreateDirectory(path);
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            entry.ExtractToFile(path, overwrite: true);
            // A file of mode 0755 is stored as 0x81ED0000; the shift and the nine-bit mask give
            // back 0x1ED. Zero means no mode was recorded, so the default stays.
            var mode = (entry.ExternalAttributes >> 16) & 0x1FF;
            if (mode != 0 && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, (UnixFileMode)mode);
            }
        }

        return 0;
    }

    // The upper half of the external attributes holds the Unix mode, with the file's kind in its top bits.
    private static void Mode(ZipArchiveEntry entry, FileSystemInfo source, int kind)
    {
        // Windows has no Unix modes to read, so folders get 0755 and files 0644.
        var mode = OperatingSystem.IsWindows() ? (source is DirectoryInfo ? 0x1ED : 0x1A4) : (int)source.UnixFileMode;
        entry.ExternalAttributes = (kind | mode) << 16;
    }
}
