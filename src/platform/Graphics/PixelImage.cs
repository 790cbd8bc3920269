namespace Easel;

/// <summary>A decoded picture in memory: straight (unpremultiplied) RGBA, rows bottom to top.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, Rgba[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Index y * Width + x, row 0 at the bottom.</summary>
    public Rgba[] Pixels { get; }

    public Rgba this[int x, int y] => Pixels[(y * Width) + x];
}
