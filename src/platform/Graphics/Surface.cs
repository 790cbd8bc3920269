namespace Easel;

/// <summary>Something with pixels on the GPU that can be drawn or copied from: a texture or a draw target.</summary>
public abstract class Surface : GpuObject
{
    private protected Surface(IGraphicsDevice device, LiveCount count, string name, int width, int height)
        : base(device, count, name)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
    }

    public int Width { get; private protected set; }

    public int Height { get; private protected set; }

    /// <summary>Grows each time the pixels may have changed (an upload, a draw, clear or copy into it), so a frame can tell it shows the same picture.</summary>
    public long Version { get; private set; }

    internal void Touch() => Version++;

    private protected static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > ImageCodec.MaxSide || height > ImageCodec.MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a usable surface size");
        }
    }
}
