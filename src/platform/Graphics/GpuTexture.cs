namespace Easel;

/// <summary>
/// A picture kept twice: <see cref="Pixels"/> on the CPU (rows bottom first) for painting into, and a GPU copy that
/// draws use. Edits reach the GPU only on <see cref="Upload"/>, so many strokes can be batched into one transfer.
/// A texture that is only drawn can give up its CPU copy (<see cref="DropCpuPixels"/>).
/// </summary>
public abstract class GpuTexture : Surface
{
    private protected GpuTexture(IGraphicsDevice device, LiveCount count, string name, int width, int height, Rgba[]? pixels)
        : base(device, count, name, width, height)
    {
        _pixels = CheckedPixels(width, height, pixels);
    }

    private Rgba[]? _pixels;

    /// <summary>
    /// Index y * Width + x, row 0 at the bottom. Edit in place, then <see cref="Upload"/>. After
    /// <see cref="DropCpuPixels"/> the first read fetches the GPU's copy back, and keeps it.
    /// </summary>
    public Rgba[] Pixels
    {
        get => _pixels ??= ReadBack();
        private set => _pixels = value;
    }

    /// <summary>Whether the CPU copy is held (false after <see cref="DropCpuPixels"/>, until the pixels are asked for).</summary>
    public bool HasCpuPixels => _pixels is not null;

    /// <summary>Whether the last upload built mipmaps (trilinear filtering) rather than plain bilinear.</summary>
    public bool HasMipmaps { get; private set; }

    /// <summary>Whether every pixel of the GPU's copy is opaque, as of the last upload.</summary>
    public bool IsOpaque { get; private set; }

    /// <summary>
    /// The texels of the GPU's copy that show (alpha above zero), as of the last upload: the box around them (texels,
    /// rows bottom first; empty when none show), and how far the farthest reaches from the picture's centre
    /// (texels). A draw of the picture changes no pixel beyond them, so a drifting cloud or a turning round picture
    /// counts only what it covers as changed, not its transparent margins.
    /// </summary>
    public (PixelRect Box, float Reach) Shown { get; private set; }

    /// <summary>Sends the CPU pixels to the GPU; the GPU copy takes the current size.</summary>
    public void Upload(bool mipmaps)
    {
        if (Usable("upload"))
        {
            HasMipmaps = mipmaps;
            IsOpaque = Alpha.AllOpaque(Pixels);
            Shown = IsOpaque ? Whole() : Alpha.Shown(Pixels, Width, Height);
            SendPixels(mipmaps);
            Touch();
        }
    }

    /// <summary>Lets the CPU copy go: the GPU's stays and draws as before. For pictures that are drawn, never edited.</summary>
    public void DropCpuPixels() => _pixels = null;

    /// <summary>
    /// Sends only rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rowCount"/> − 1
    /// of the CPU pixels; the GPU copy keeps its size and mipmaps are not rebuilt. Rows outside the texture are left
    /// out; a texture whose size changed since the last upload is uploaded whole.
    /// </summary>
    public void UploadRows(int firstRow, int rowCount)
    {
        if (Usable("upload rows") && DeviceChecks.Rows(this, firstRow, rowCount) is { } rows)
        {
            IsOpaque = IsOpaque && Alpha.AllOpaque(Pixels.AsSpan(rows.First * Width, rows.Count * Width));
            // Rows painted now may show where none did: counted whole, which is never wrong, without reading them all.
            Shown = Whole();
            SendRows(rows.First, rows.Count);
            Touch();
        }
    }

    private protected abstract void SendRows(int firstRow, int rowCount);

    private (PixelRect Box, float Reach) Whole() => (new PixelRect(0, 0, Width, Height), float.Sqrt(((float)Width * Width) + ((float)Height * Height)) / 2f);

    /// <summary>New CPU pixels, possibly of a new size; the GPU keeps the old ones until the next upload.</summary>
    public void Replace(int width, int height, Rgba[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        CheckSize(width, height);
        var checkedPixels = CheckedPixels(width, height, pixels);
        if (Usable("replace pixels"))
        {
            Width = width;
            Height = height;
            Pixels = checkedPixels;
        }
    }

    /// <summary>A new size with all pixels transparent; the old content is dropped, not scaled.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        Replace(width, height, new Rgba[width * height]);
    }

    private protected abstract void SendPixels(bool mipmaps);

    /// <summary>The GPU's pixels at the current size (transparent when they cannot be read).</summary>
    private protected abstract Rgba[] ReadBack();

    private static Rgba[] CheckedPixels(int width, int height, Rgba[]? pixels)
    {
        if (pixels is null)
        {
            return new Rgba[width * height];
        }

        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}", nameof(pixels));
        }

        return pixels;
    }
}
