using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Easel;

/// <summary>Routes raylib's own log through ours: its news at debug level, its warnings and errors as such.</summary>
internal static unsafe partial class RaylibLog
{
    private const int BufferSize = 1024;

    [ThreadStatic]
    private static List<string>? _held;

    /// <summary>Runs <paramref name="call"/> and hands back, instead of logging, what raylib reported meanwhile.</summary>
    public static List<string> Hold(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var outer = _held;
        var lines = new List<string>();
        _held = lines;
        try
        {
            call();
        }
        finally
        {
            _held = outer;
        }

        return lines;
    }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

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
