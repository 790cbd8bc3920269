using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// Shows parts of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer): the back buffer then
/// always holds the last frame, so a frame need draw only what changed, and showing a still picture again costs a
/// copy, not a redraw. Absent where the extension is (not GLX, or a driver without it): frames are swapped then.
/// </summary>
internal sealed unsafe partial class KeptBackBuffer
{
    private const string Gl = "libGL.so.1";
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private KeptBackBuffer(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The window's back buffer, when the current GL context is GLX's and offers the copy; null otherwise.</summary>
    public static KeptBackBuffer? OfCurrentContext()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Gl, out _))
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
            {
                return null;
            }

            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == 0 ? null : new KeptBackBuffer(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows one rectangle of the back buffer (window pixels, origin bottom-left).</summary>
    public void Show(PixelRect rect)
    {
        if (rect.Width > 0 && rect.Height > 0)
        {
            _copy(_display, _drawable, rect.X, rect.Y, rect.Width, rect.Height);
        }
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
