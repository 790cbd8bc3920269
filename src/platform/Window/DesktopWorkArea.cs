using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// The part of the desktop that panels and docks leave to windows, as the system tells it: X's window manager's
/// <c>_NET_WORKAREA</c> (for the whole desktop, cut to a screen by the caller), Windows' work area of the main screen.
/// Null where the system tells none (X without a window manager that says, macOS).
/// </summary>
internal static partial class DesktopWorkArea
{
    private const string X11 = "libX11.so.6";
    private const int XaCardinal = 6;
    private const uint SpiGetWorkArea = 0x0030;

    public static WindowPlace? Now()
    {
        try
        {
            return OperatingSystem.IsLinux() ? FromX() : OperatingSystem.IsWindows() ? FromWindows() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe WindowPlace? FromX()
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0)
            {
                return null;
            }

            // Four numbers a virtual desktop (x, y, width, height); the first desktop's serve.
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, XaCardinal,
                out _, out var format, out var count, out _, out var data);
            if (status != 0 || data == 0)
            {
                return null;
            }

            try
            {
                if (format != 32 || count < 4)
                {
                    return null;
                }

                // Xlib hands 32-bit items over as C longs.
                var v = (nint*)data;
                return v[2] > 0 && v[3] > 0 ? new WindowPlace((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
            }
            finally
            {
                _ = XFree(data);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static WindowPlace? FromWindows()
    {
        var r = default(Rect);
        return SystemParametersInfoW(SpiGetWorkArea, 0, ref r, 0) && r.Right > r.Left && r.Bottom > r.Top
            ? new WindowPlace(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top)
            : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfoW(uint action, uint param, ref Rect value, uint winIni);
}
