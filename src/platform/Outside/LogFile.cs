using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Easel;

/// <summary>
/// The log's file. Every line is appended by the system at the file's end, so two games on one data folder keep each
/// other's lines. Past <see cref="Limit"/> bytes the file becomes "NAME.1" (replacing the older one) and a new one starts.
/// </summary>
internal sealed partial class LogFile : IDisposable
{
    public const long DefaultLimit = 1 << 20;

    // Linux's open(2) flags; elsewhere the file is opened by .NET and written at the end it last saw.
    private const int WriteOnly = 0x1, Create = 0x40, AppendOnly = 0x400, CloseOnExec = 0x80000;
    private const int ReadWriteForOwner = 0x1A4; // 0644

    private readonly string _path;
    private SafeFileHandle _handle;

    public LogFile(string path, long limit = DefaultLimit)
    {
        _path = path;
        Limit = limit;
        _handle = OpenForAppending(path);
    }

    public long Limit { get; }

    public string OldPath => _path + ".1";

    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        RollIfFull(bytes.Length);
        Append(bytes);
    }

    public void Dispose() => _handle.Dispose();

    private void RollIfFull(int adding)
    {
        var onDisk = new FileInfo(_path);
        // Another game may have rolled the file: this handle then writes into the old one.
        if (!onDisk.Exists || onDisk.Length != RandomAccess.GetLength(_handle))
        {
            Reopen();
            onDisk.Refresh();
        }

        if (onDisk.Exists && onDisk.Length > 0 && onDisk.Length + adding > Limit)
        {
            try
            {
                File.Move(_path, OldPath, overwrite: true);
            }
            catch (FileNotFoundException)
            {
                // Another game rolled it a moment ago.
            }

            Reopen();
        }
    }

    private void Reopen()
    {
        var fresh = OpenForAppending(_path);
        _handle.Dispose();
        _handle = fresh;
    }

    private unsafe void Append(byte[] bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.Write(_handle, bytes, RandomAccess.GetLength(_handle));
            return;
        }

        fixed (byte* start = bytes)
        {
            for (nint done = 0; done < bytes.Length;)
            {
                var wrote = SystemWrite(_handle, start + done, bytes.Length - done);
                if (wrote < 0)
                {
                    throw new IOException($"{_path} cannot be written (error {Marshal.GetLastPInvokeError()})");
                }

                done += wrote;
            }
        }
    }

    private static SafeFileHandle OpenForAppending(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }

        var fd = SystemOpen(path, WriteOnly | Create | AppendOnly | CloseOnExec, ReadWriteForOwner);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == 13 ? new UnauthorizedAccessException($"{path}: permission denied") : new IOException($"{path} cannot be opened (error {error})");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SystemOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint SystemWrite(SafeFileHandle fd, byte* buffer, nint count);
}
