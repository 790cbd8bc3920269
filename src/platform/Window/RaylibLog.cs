using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Easel;

/// <summary>
/// Routes raylib's own log through ours: warnings and errors as such, and its news (what the window and the sound
/// output found) at debug level while they start; after that its news is left out, as it would be a line for every
/// texture made.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    [ThreadStatic]
    private static List<string>? _held;

    /// <summary>Runs <paramref name="call"/> and hands back, instead of logging, all that raylib reported meanwhile.</summary>
    public static List<string> Hold(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var outer = _held;
        var lines = new List<string>();
        _held = lines;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            call();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _held = outer;
        }

        return lines;
    }

    /// <summary>Takes raylib's log, its news included until <see cref="Started"/>.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>From now on only raylib's warnings and errors.</summary>
    public static void Started() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            var message = "raylib: " + Format(format, args);
            if (_held is { } held)
            {
                held.Add(message);
            }
            else if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else if (level >= (int)TraceLogLevel.Warning)
            {
                Log.Warn(message);
            }
            else
            {
                Log.Debug(message);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"raylib log line lost: {e.Message}");
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        try
        {
            // The C library expands raylib's printf-style arguments; args is the caller's va_list as passed to us.
            int written;
            if (OperatingSystem.IsWindows())
            {
                written = WindowsFormat(buffer, BufferSize, format, args);
            }
            else if (OperatingSystem.IsLinux())
            {
                written = LinuxFormat(buffer, BufferSize, format, args);
            }
            else
            {
                return new string(format);
            }

            return written < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
