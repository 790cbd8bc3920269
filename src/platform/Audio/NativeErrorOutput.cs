using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// Catches what native code writes straight to the process's error output (file descriptor 2) while one call
/// runs. The sound system's C library reports every device it tries and fails to open there, some thirty lines
/// on a machine without a sound card, past any log callback.
/// </summary>
internal static partial class NativeErrorOutput
{
    private const int ErrorDescriptor = 2;

    /// <summary>
    /// Runs <paramref name="call"/> and returns the lines it wrote to file descriptor 2. Where they cannot be caught
    /// (another system, no temporary folder), the call runs with the error output left as it is.
    /// </summary>
    public static IReadOnlyList<string> Capture(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        using var sink = OperatingSystem.IsLinux() ? Sink() : null;
        if (sink is null)
        {
            call();
            return [];
        }

        Console.Error.Flush();
        var saved = Dup(ErrorDescriptor);
        if (saved < 0 || Dup2((int)sink.SafeFileHandle.DangerousGetHandle(), ErrorDescriptor) < 0)
        {
            if (saved >= 0)
            {
                _ = Close(saved);
            }

            call();
            return [];
        }

        try
        {
            call();
        }
        finally
        {
            _ = Dup2(saved, ErrorDescriptor);
            _ = Close(saved);
        }

        sink.Position = 0;
        using var reader = new StreamReader(sink);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>A file rather than a pipe: a pipe's buffer could fill and stall the call.</summary>
    private static FileStream? Sink()
    {
        var path = Path.Combine(Path.GetTempPath(), $"easel-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
