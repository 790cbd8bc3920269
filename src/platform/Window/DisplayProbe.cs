using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// Looks for a display the window can open on, before the window library is started: it crashes the process
/// instead of failing when the X server named by DISPLAY does not answer. The window library speaks X11 only,
/// so on Linux a Wayland session is usable through XWayland's DISPLAY.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private const int ConnectAttempts = 3;
    private const int RetryDelayMs = 50;

    // Held, never read: see TryOpenX11.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0052", Justification = "Kept open on purpose for the life of the process.")]
    private static IntPtr _keptConnection;

    private static readonly Lazy<string?> HereProblem = new(() => Problem(Environment.GetEnvironmentVariable, TryOpenX11));

    /// <summary>Why no window can open in this process's environment; null when one can.</summary>
    public static string? ProblemHere => HereProblem.Value;

    /// <summary>Why no window can open; null when one can. <paramref name="openX11"/> answers whether a display answers, or null when X11 cannot be loaded.</summary>
    internal static string? Problem(Func<string, string?> environment, Func<string, bool?> openX11)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display could be opened (DISPLAY is not set)"
                : "no display could be opened (only WAYLAND_DISPLAY is set; the game window needs X11, which XWayland provides as DISPLAY)";
        }

        return openX11(display) switch
        {
            true => null,
            false => $"no display could be opened (DISPLAY '{display}' does not answer)",
            null => $"no display could be opened ({X11Library} cannot be loaded; Debian's package libx11-6 has it)",
        };
    }

    /// <summary>
    /// Connects to the X server and keeps the connection for the life of the process; null when the X11 client
    /// library is missing. Hanging up would be worse: an X server that loses its last client resets, and a window
    /// opened in the moment after finds no display.
    /// </summary>
    private static bool? TryOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
        {
            NativeLibrary.Free(library);
            return null;
        }

        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            // A server in the middle of such a reset refuses for a moment; ask a few times.
            for (var attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                if (((delegate* unmanaged<IntPtr, IntPtr>)open)(name) is var connection && connection != IntPtr.Zero)
                {
                    _keptConnection = connection;
                    return true;
                }

                Thread.Sleep(RetryDelayMs);
            }

            NativeLibrary.Free(library);
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
