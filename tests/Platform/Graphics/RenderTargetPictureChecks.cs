using System.Numerics;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

/// <summary>
/// A UI picture showing a render target, and a camera showing a UI picture: drawn on each device, read back on
/// the devices that shade.
/// </summary>
internal static class RenderTargetPictureChecks
{
    private static readonly Rgba Red = new(255, 0, 0, 255);
    private static readonly Rgba Blue = new(0, 0, 255, 255);

    /// <summary>A 2×1 target (red, blue) shown by a raw image over (2, 1)–(10, 5) units at 2 pixels a unit of a 24×12 window target.</summary>
    public static (DrawTarget Window, DrawTarget Shown) DrawRawImage(IGraphicsDevice device)
    {
        var shown = device.CreateTarget(2, 1, "shown");
        using (var texture = device.CreateTexture(2, 1, [Red, Blue]))
        {
            device.Copy(texture, shown);
        }

        var window = device.CreateTarget(24, 12, "window");
        using var fonts = new FontLibrary(null);
        using var painter = new DevicePainter(device, fonts) { CanvasScale = 2 };
        var picture = new UiRawImage { Texture = shown };
        device.ActiveTarget = window;
        device.Clear(ColorF.White);
        picture.Paint(painter, new UiFrame(new RectF(2, 1, 8, 4), Matrix3x2.Identity), 1f);
        device.ActiveTarget = null;
        return (window, shown);
    }

    /// <summary>The GL read-back of <see cref="DrawRawImage"/>: the target fills its rectangle, scaled, and nothing else.</summary>
    public static void AssertRawImagePixels(Rgba[] read)
    {
        // Left half of the 16×8 pixel rectangle red, right half blue, white round it.
        Assert.Equal(Red, read[(4 * 24) + 5]);
        Assert.Equal(Blue, read[(4 * 24) + 17]);
        Assert.Equal(Red, read[(9 * 24) + 4]);
        Assert.Equal(Blue, read[(2 * 24) + 19]);
        Assert.Equal(Rgba.White, read[(4 * 24) + 3]);
        Assert.Equal(Rgba.White, read[(4 * 24) + 20]);
        Assert.Equal(Rgba.White, read[(10 * 24) + 10]);
        Assert.Equal(Rgba.White, read[(1 * 24) + 10]);
    }

    /// <summary>A camera with a white ground showing a half-transparent picture into a 4×2 target.</summary>
    public static DrawTarget RenderPictureCamera(IGraphicsDevice device, GpuTexture picture)
    {
        var target = device.CreateTarget(4, 2, "camera target");
        var camera = new OrthoCamera(device) { Target = target, ClearColor = ColorF.White };
        camera.Pictures.Add(new UiRawImage { Texture = picture });
        camera.Render();
        return target;
    }
}
