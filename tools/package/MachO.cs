/*
 * Finds the highest minimum macOS version among a folder's binaries. HighestMinimum feeds each
 * file's bytes to Minimums, which splits a universal file into its slices and has Thin walk the
 * load commands of each. Files that are not Mach-O yield nothing, so the folder may hold anything.
 * Versions stay packed in a uint, major number in the upper half, so plain integer comparison
 * orders them.
 */
using System.Buffers.Binary;

namespace Package;

/// <summary>Reads the oldest macOS each Mach-O file (program or library, thin or universal) says it runs on.</summary>
internal static class MachO
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;
    private const uint PlatformMacOS = 1;

    /// <summary>The highest of those versions in a folder, as "15.0"; the bundle needs at least that.</summary>
    public static string HighestMinimum(string folder)
    {
        var highest = 0u;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            foreach (var version in Minimums(File.ReadAllBytes(file)))
            {
                highest = Math.Max(highest, version);
            }
        }

        if (highest == 0)
        {
            throw new InvalidDataException($"no Mach-O file in {folder} names a macOS version");
        }

        // 0x000D0300 becomes "13.3"; the lowest byte, the patch number, is left out.
        return $"{highest >> 16}.{(highest >> 8) & 0xFF}";
    }

    private static IEnumerable<uint> Minimums(byte[] bytes)
    {
        if (bytes.Length < 32)
        {
            yield break;
        }

        // The universal header is big-endian, while the slices Thin accepts are little-endian.
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4));
            // Slice records are 20 bytes each, after an 8-byte header; the bound stops a count
            // larger than the file can hold.
            for (var i = 0; i < count && 8 + (i * 20) + 20 <= bytes.Length; i++)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8 + (i * 20) + 8));
                var size = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8 + (i * 20) + 12));
                if (offset >= 0 && size > 0 && offset + size <= bytes.Length && Thin(bytes.AsSpan(offset, size).ToArray()) is { } v)
                {
                    yield return v;
                }
            }
        }
        else if (Thin(bytes) is { } version)
        {
            yield return version;
        }
    }

    /// <summary>
    /// Returns the first macOS minimum in one 64-bit image, or null if the bytes are something else
    /// or name none.
    /// </summary>
    private static uint? Thin(byte[] bytes)
    {
        if (bytes.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic64)
        {
            return null;
        }

        var commands = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
        var at = 32;
        // Needing 16 bytes here covers the furthest read below, at + 12.
        for (var i = 0; i < commands && at + 16 <= bytes.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            // The build command serves several platforms, so its platform is checked first and the
            // version follows it. The older command is specific to macOS and has the version at +
            // 8.
            if (command == BuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 8)) == PlatformMacOS)
            {
                return BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 12));
            }

            if (command == VersionMinMacOS)
            {
                return BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 8));
            }

            // A size of zero would keep the walk on the same command.
            if (size <= 0)
            {
                break;
            }

            at += size;
        }

        return null;
    }
}
