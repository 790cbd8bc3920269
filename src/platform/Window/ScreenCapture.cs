using Raylib_cs;

namespace Easel;

/// <summary>Reads what the window shows this frame, before it is presented.</summary>
public static class ScreenCapture
{
    /// <summary>The window's pixels, rows bottom first, or null when they cannot be read.</summary>
    public static unsafe PixelImage? ReadWindow(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        // Draws still waiting in the batch belong in the picture.
        Rlgl.DrawRenderBatchActive();
        var data = Rlgl.ReadScreenPixels(width, height);
        if (data is null)
        {
            Log.Warn("the window's pixels could not be read");
            return null;
        }

        try
        {
            // The window library hands the rows over top first.
            var topFirst = new Rgba[width * height];
            new ReadOnlySpan<Rgba>(data, width * height).CopyTo(topFirst);
            return new PixelImage(width, height, ImageCodec.FlipRows(topFirst, width, height));
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
