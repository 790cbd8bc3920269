using System.Globalization;
using System.Runtime.InteropServices;
using Easel;

// The idle benchmark's helpers (idle-cpu.sh runs them):
//   window texture WxH   a bare window drawing one full-screen texture 60 times a second
//   window rest WxH      a bare window that only answers its events 60 times a second
//   click X Y            one left click at window pixels (top-left origin) on $DISPLAY, through XTest
//   tap X Y              the same, printing when the button went down (ms of the monotonic clock, as FrameLog)
//   grab FILE.png        what $DISPLAY's screen shows, to look at a page drawn by its changes
if (args is ["window", var mode and ("texture" or "rest"), var size])
{
    var (width, height) = Size(size);
    using var window = GameWindow.Open("bare window", width, height);
    using var device = new GlDevice(window);
    var pixels = new Rgba[width * height];
    for (var i = 0; i < pixels.Length; i++)
    {
        pixels[i] = new Rgba((byte)(i % 251), (byte)(i / width % 241), 160, 255);
    }

    using var texture = device.CreateTexture(width, height, pixels, "full screen");
    FramePacing.Limit(60);
    while (!window.ShouldClose)
    {
        if (mode == "rest")
        {
            FramePacing.Rest();
            continue;
        }

        device.BeginFrame();
        device.Clear(ColorF.White);
        device.DrawQuad(texture, new RectF(0, 0, width, height), new RectF(0, 0, 1, 1), ColorF.White);
        device.EndFrame();
    }

    return 0;
}

if (args is [var verb and ("click" or "tap"), var x, var y])
{
    if (XTest.Click(int.Parse(x, CultureInfo.InvariantCulture), int.Parse(y, CultureInfo.InvariantCulture)) is not { } down)
    {
        return 1;
    }

    if (verb == "tap")
    {
        Console.WriteLine((down * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("0.000", CultureInfo.InvariantCulture));
    }

    return 0;
}

if (args is ["grab", var file])
{
    if (XTest.Grab() is not { } image)
    {
        return 1;
    }

    File.WriteAllBytes(file, ImageCodec.EncodePng(image));
    return 0;
}

Console.Error.WriteLine("usage: IdleCpu window texture|rest WxH | click X Y | tap X Y | grab FILE.png");
return 2;

static (int Width, int Height) Size(string text)
{
    var parts = text.Split('x');
    return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
}

/// <summary>A pointer click sent to the X server as if from a mouse, and the screen read back.</summary>
internal static unsafe partial class XTest
{
    public static PixelImage? Grab()
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            Console.Error.WriteLine("grab: no display");
            return null;
        }

        try
        {
            var root = XDefaultRootWindow(display);
            var screen = XDefaultScreen(display);
            var (width, height) = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            var image = XGetImage(display, root, 0, 0, (uint)width, (uint)height, ~0UL, 2);
            if (image == 0)
            {
                return null;
            }

            // XImage: data at 16, bytes_per_line at 44; a 24-bit screen keeps 32-bit pixels, blue first.
            var data = *(byte**)(image + 16);
            var stride = *(int*)(image + 44);
            var pixels = new Rgba[width * height];
            for (var y = 0; y < height; y++)
            {
                var row = data + ((height - 1 - y) * stride);
                for (var x = 0; x < width; x++)
                {
                    pixels[(y * width) + x] = new Rgba(row[(x * 4) + 2], row[(x * 4) + 1], row[x * 4], 255);
                }
            }

            _ = XDestroyImage(image);
            return new PixelImage(width, height, pixels);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Clicks; returns when the button went down (a Stopwatch timestamp), or null without a display.</summary>
    public static long? Click(int x, int y)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            Console.Error.WriteLine("click: no display");
            return null;
        }

        try
        {
            _ = XTestFakeMotionEvent(display, -1, x, y, 0);
            _ = XFlush(display);
            Thread.Sleep(50);
            var down = System.Diagnostics.Stopwatch.GetTimestamp();
            _ = XTestFakeButtonEvent(display, 1, 1, 0);
            _ = XFlush(display);
            Thread.Sleep(80);
            _ = XTestFakeButtonEvent(display, 1, 0, 0);
            _ = XFlush(display);
            return down;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    // XDestroyImage is a macro over the image's own function table; XFree frees what XGetImage made.
    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFreeData(nint data);

    private static int XDestroyImage(nint image)
    {
        _ = XFreeData(*(nint*)(image + 16));
        return XFreeData(image);
    }

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
