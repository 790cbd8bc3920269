using Easel;

namespace ColoringBook.Painting;

/// <summary>Line drawings as the paint page shows them: rasterised at canvas size, fitted and centred.</summary>
public static class LineDrawing
{
    /// <summary>A texture (the caller owns it) of <paramref name="drawing"/> at the canvas size; null (logged) when it cannot be drawn.</summary>
    public static GpuTexture? Rasterise(IGraphicsDevice device, Sprite drawing, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(device);
        return Pixels(drawing, width, height) is { } image ? device.CreateTexture(image, drawing.Name) : null;
    }

    /// <summary>The pixels of <paramref name="drawing"/> at the canvas size; null (logged) when it cannot be drawn. Safe on any thread.</summary>
    public static PixelImage? Pixels(Sprite drawing, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        var image = drawing.IsVector
            ? drawing.Path is { } path ? SvgRasteriser.RasteriseFile(path, width, height) : null
            : drawing.Pixels;
        if (image is null)
        {
            Log.Warn($"line drawing {drawing.Name} cannot be drawn at {width}x{height}");
        }

        return image;
    }
}
