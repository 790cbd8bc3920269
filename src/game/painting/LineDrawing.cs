using Easel;

namespace ColoringBook.Painting;

/// <summary>Line drawings as the paint page shows them: rasterised at canvas size, fitted and centred.</summary>
public static class LineDrawing
{
    /// <summary>
    /// The pixels of <paramref name="drawing"/> at the canvas size, on white (the room beside a drawing of another
    /// shape, and its soft edges, are white); null (logged) when it cannot be drawn. Safe on any thread.
    /// </summary>
    public static PixelImage? Pixels(Sprite drawing, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        var image = drawing.IsVector
            ? drawing.Path is { } path ? SvgRasteriser.RasteriseFile(path, width, height) : null
            : drawing.Pixels is { } own ? new PixelImage(own.Width, own.Height, [.. own.Pixels]) : null;
        if (image is null)
        {
            Log.Warn($"line drawing {drawing.Name} cannot be drawn at {width}x{height}");
            return null;
        }

        OnWhite(image.Pixels);
        return image;
    }

    /// <summary>Lays straight-alpha pixels over opaque white, in place, rounding as the GPU's blending does.</summary>
    private static void OnWhite(Span<Rgba> pixels)
    {
        foreach (ref var p in pixels)
        {
            if (p.A == 255)
            {
                continue;
            }

            var a = p.A;
            var white = 255 * (255 - a);
            p = new Rgba((byte)(((p.R * a) + white + 127) / 255), (byte)(((p.G * a) + white + 127) / 255), (byte)(((p.B * a) + white + 127) / 255), 255);
        }
    }
}
