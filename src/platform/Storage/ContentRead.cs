using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Easel;

/// <summary>
/// The one way the game's content files are read. The file, every link followed, must lie inside <see cref="Folder"/>
/// (once that is set) and be a regular file; and no more than a limit is read, whatever the file's length says. So a
/// link out of the folder, to a device, a pipe or a file that keeps growing, is refused with a reason instead of
/// being read, hanging the game or filling its memory.
/// </summary>
public static partial class ContentRead
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    // Set at start, it holds for the flow that set it and every task and thread started from it: the game's whole run,
    // or one test, while tests beside it read other folders.
    private static readonly AsyncLocal<Folders?> FoldersLocal = new();

    /// <summary>The folder content must lie in: set once at start. While it is unset only the file rules apply.</summary>
    public static string? Folder
    {
        get => FoldersLocal.Value?.Given;
        set => FoldersLocal.Value = value is null ? null : new Folders(value, RealPath.Of(value));
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/>; null with <paramref name="problem"/> set when refused. The
    /// file must lie in <paramref name="inside"/> when given, else in <see cref="Folder"/>.
    /// </summary>
    public static byte[]? Bytes(string path, long maxBytes, out string? problem, string? inside = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = Open(path, out problem, inside);
        if (stream is null)
        {
            return null;
        }

        return ReadAll(stream, maxBytes, out problem);
    }

    /// <summary>What is left of an opened file, at most <paramref name="maxBytes"/>; null with <paramref name="problem"/> set when it is longer.</summary>
    public static byte[]? ReadAll(Stream stream, long maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            // One byte past the limit tells a file that is too long, without reading the rest of it.
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (buffer.Length <= maxBytes)
            {
                var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
                if (n == 0)
                {
                    problem = null;
                    return buffer.ToArray();
                }

                buffer.Write(chunk, 0, n);
            }

            problem = $"it is over the {maxBytes}-byte limit";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Bytes read from a file as text: UTF-8, a byte-order mark dropped.</summary>
    public static string Utf8(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var preamble = Encoding.UTF8.Preamble;
        var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The file opened for reading once it passes the rules; null with <paramref name="problem"/> set when it does not.</summary>
    public static Stream? Open(string path, out string? problem, string? inside = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folders = inside is null ? FoldersLocal.Value : new Folders(inside, RealPath.Of(inside));
        var real = RealPath.Of(path);
        if (real is null)
        {
            problem = File.Exists(path) || Directory.Exists(path) ? "a link on its way leads nowhere" : "the file is missing";
            return null;
        }

        if (folders is not null && !IsInside(real, folders))
        {
            problem = $"it leads out of the content folder {folders.Given} (to {real})";
            return null;
        }

        try
        {
            return OperatingSystem.IsLinux() ? OpenChecked(real, folders, out problem) : OpenPlain(real, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    private static bool IsInside(string real, Folders folders) =>
        folders.Real is { } root && real.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// Opened without waiting (a pipe would block an ordinary open until someone writes to it), then asked what it is:
    /// the kind of file and where it lies are read from what was opened, so nothing can be swapped in between.
    /// </summary>
    private static unsafe FileStream? OpenChecked(string real, Folders? folders, out string? problem)
    {
        var fd = SystemOpen(real, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            problem = $"it cannot be opened (error {Marshal.GetLastPInvokeError()})";
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = stackalloc byte[256];
        if (SystemStatx(fd, "", EmptyPath, TypeAndSize, status) != 0)
        {
            problem = $"it cannot be examined (error {Marshal.GetLastPInvokeError()})";
            handle.Dispose();
            return null;
        }

        // The mode is the 16 bits at byte 28 of the kernel's fixed statx layout.
        var mode = *(ushort*)(status + 28);
        if ((mode & TypeMask) != RegularType)
        {
            problem = "it is not a regular file (a folder, device, pipe or socket)";
            handle.Dispose();
            return null;
        }

        if (folders is not null && (new FileInfo($"/proc/self/fd/{fd}").LinkTarget is not { } opened || !IsInside(opened, folders)))
        {
            problem = $"it leads out of the content folder {folders.Given}";
            handle.Dispose();
            return null;
        }

        problem = null;
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    private static FileStream? OpenPlain(string real, out string? problem)
    {
        if (!File.Exists(real))
        {
            problem = "it is not a regular file";
            return null;
        }

        problem = null;
        return new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SystemOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int SystemStatx(int dirFd, string path, int flags, uint mask, byte* status);

    private sealed record Folders(string Given, string? Real);
}
