using System.Runtime.InteropServices;

namespace Easel;

/// <summary>The running system's answers about its display, from X11, user32 or CoreGraphics.</summary>
internal sealed unsafe partial class SystemDisplayAnswers : IDisplayAnswers
{
    public const string X11Library = "libX11.so.6";
    private const int ConnectAttempts = 3;
    private const int RetryDelayMs = 50;

    private const string User32 = "user32.dll";
    private const uint OwnDeviceContext = 0x20;
    private const uint WindowEdgeAndClientEdge = 0x300;
    private const uint ClipSiblingsAndChildren = 0x0600_0000;
    private const int PerMonitorAware = 2;
    private static readonly IntPtr PerMonitorAwareV2 = -4;

    private const string CoreGraphics = "/System/Library/Frameworks/CoreGraphics.framework/CoreGraphics";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    // Held, never read: see OpenX11.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0052", Justification = "Kept open on purpose for the life of the process.")]
    private static IntPtr _keptConnection;

    public string? Environment(string name) => System.Environment.GetEnvironmentVariable(name);

    /// <summary>
    /// Connects to the X server and keeps the connection for the life of the process. Hanging up would be worse: an
    /// X server that loses its last client resets, and a window opened in the moment after finds no display.
    /// </summary>
    public bool? OpenX11(string display)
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

    /// <summary>
    /// Registers a window class and opens, then closes, a hidden window of the kind the window library opens first,
    /// on this thread, where the library starts. Wine without an X display refuses it; a message-only window, the
    /// screen's metrics and the monitor list all still answer there as if a screen were present. Success is the
    /// window alone: the system's last error is not cleared on success, so it says nothing here.
    /// </summary>
    public bool? OpenHiddenWindow()
    {
        if (!NativeLibrary.TryLoad(User32, out var user32) || !NativeLibrary.TryGetExport(user32, "DefWindowProcW", out var defaultProcedure))
        {
            return null;
        }

        AskForPerMonitorScaling(user32);
        var instance = GetModuleHandleW(IntPtr.Zero);
        var className = Marshal.StringToHGlobalUni("Easel display probe");
        try
        {
            var windowClass = new WindowClass
            {
                Size = (uint)sizeof(WindowClass),
                Style = OwnDeviceContext,
                Procedure = defaultProcedure,
                Instance = instance,
                ClassName = className,
            };
            var atom = RegisterClassExW(&windowClass);
            if (atom == 0)
            {
                return false;
            }

            var window = CreateWindowExW(WindowEdgeAndClientEdge, atom, IntPtr.Zero, ClipSiblingsAndChildren, 0, 0, 1, 1,
                IntPtr.Zero, IntPtr.Zero, instance, IntPtr.Zero);
            if (window != IntPtr.Zero)
            {
                DestroyWindow(window);
            }

            UnregisterClassW(atom, instance);
            return window != IntPtr.Zero;
        }
        finally
        {
            Marshal.FreeHGlobal(className);
        }
    }

    /// <summary>
    /// The window library asks for per-monitor scaling as it starts, the newest way the system offers, and Windows
    /// wants that asked before the process's first window: the probe's window comes first, so the same is asked here.
    /// The library's own asking then fails harmlessly, as it does under a manifest that says it.
    /// </summary>
    private static void AskForPerMonitorScaling(IntPtr user32)
    {
        if (NativeLibrary.TryGetExport(user32, "SetProcessDpiAwarenessContext", out var setContext))
        {
            _ = ((delegate* unmanaged[Stdcall]<IntPtr, int>)setContext)(PerMonitorAwareV2);
        }
        else if (NativeLibrary.TryLoad("shcore.dll", out var shcore) && NativeLibrary.TryGetExport(shcore, "SetProcessDpiAwareness", out var setAwareness))
        {
            _ = ((delegate* unmanaged[Stdcall]<int, int>)setAwareness)(PerMonitorAware);
        }
        else if (NativeLibrary.TryGetExport(user32, "SetProcessDPIAware", out var setAware))
        {
            _ = ((delegate* unmanaged[Stdcall]<int>)setAware)();
        }
    }

    public bool UnderWine =>
        NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);

    /// <summary>CoreGraphics gives no session to a process outside the window server's, as one started over SSH.</summary>
    public bool? InDesktopSession()
    {
        if (!NativeLibrary.TryLoad(CoreGraphics, out var coreGraphics)
            || !NativeLibrary.TryGetExport(coreGraphics, "CGSessionCopyCurrentDictionary", out var copySession))
        {
            return null;
        }

        var session = ((delegate* unmanaged<IntPtr>)copySession)();
        if (session == IntPtr.Zero)
        {
            return false;
        }

        if (NativeLibrary.TryLoad(CoreFoundation, out var coreFoundation) && NativeLibrary.TryGetExport(coreFoundation, "CFRelease", out var release))
        {
            ((delegate* unmanaged<IntPtr, void>)release)(session);
        }

        return true;
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetModuleHandleW(IntPtr moduleName);

    [LibraryImport(User32)]
    private static partial ushort RegisterClassExW(WindowClass* windowClass);

    [LibraryImport(User32)]
    private static partial IntPtr CreateWindowExW(uint exStyle, nint classAtom, IntPtr title, uint style, int x, int y, int width, int height,
        IntPtr parent, IntPtr menu, IntPtr instance, IntPtr parameter);

    [LibraryImport(User32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(IntPtr window);

    [LibraryImport(User32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnregisterClassW(nint classAtom, IntPtr instance);

    /// <summary>The system's WNDCLASSEXW.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowClass
    {
        public uint Size;
        public uint Style;
        public IntPtr Procedure;
        public int ClassExtra;
        public int WindowExtra;
        public IntPtr Instance;
        public IntPtr Icon;
        public IntPtr Cursor;
        public IntPtr Background;
        public IntPtr MenuName;
        public IntPtr ClassName;
        public IntPtr SmallIcon;
    }
}
