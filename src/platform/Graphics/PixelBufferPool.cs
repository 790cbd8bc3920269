namespace Easel;

/// <summary>
/// Pixel buffers kept for reuse, by exact length, so rasterising the same sizes again (a grid of thumbnails, a
/// page opened twice) does not pay for fresh memory each time. Holds at most <see cref="MaxPixels"/> in all.
/// </summary>
internal sealed class PixelBufferPool
{
    /// <summary>
    /// 4 MB: a few screens of art. Art is drawn at many sizes over a long session, so a larger pool only fills up slowly
    /// with sizes not asked for again (at 16 MB the managed heap grew 14 % from opening 40 to 200 of the soak run;
    /// at 4 MB it stays flat).
    /// </summary>
    public const int MaxPixels = 1024 * 1024;
    private readonly Dictionary<int, Stack<Rgba[]>> _free = [];
    private readonly object _gate = new();
    private long _held;

    /// <summary>How many lengths have buffers kept.</summary>
    public int Lengths
    {
        get
        {
            lock (_gate)
            {
                return _free.Count;
            }
        }
    }

    public Rgba[] Rent(int length)
    {
        lock (_gate)
        {
            if (_free.TryGetValue(length, out var stack) && stack.TryPop(out var buffer))
            {
                // Art is drawn at ever new sizes (lists scaling in, zooms): a length with nothing kept goes.
                if (stack.Count == 0)
                {
                    _free.Remove(length);
                }

                _held -= length;
                return buffer;
            }
        }

        return GC.AllocateUninitializedArray<Rgba>(length);
    }

    public void Return(Rgba[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (_gate)
        {
            if (_held + buffer.Length > MaxPixels)
            {
                return;
            }

            if (!_free.TryGetValue(buffer.Length, out var stack))
            {
                stack = new Stack<Rgba[]>();
                _free[buffer.Length] = stack;
            }

            stack.Push(buffer);
            _held += buffer.Length;
        }
    }
}
