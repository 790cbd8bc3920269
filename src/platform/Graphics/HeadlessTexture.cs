namespace Easel;

/// <summary>A texture whose "GPU copy" is a snapshot of the CPU pixels taken at upload.</summary>
public sealed class HeadlessTexture : GpuTexture
{
    internal HeadlessTexture(HeadlessDevice device, LiveCount count, string name, int width, int height, Rgba[]? pixels)
        : base(device, count, name, width, height, pixels)
    {
        Upload(mipmaps: false);
    }

    /// <summary>What a GPU would sample: the pixels as of the last upload.</summary>
    public Rgba[] Uploaded { get; private set; } = [];

    public int UploadedWidth { get; private set; }

    public int UploadedHeight { get; private set; }

    public int UploadCount { get; private set; }

    private protected override void SendPixels(bool mipmaps)
    {
        Uploaded = (Rgba[])Pixels.Clone();
        UploadedWidth = Width;
        UploadedHeight = Height;
        UploadCount++;
    }

    private protected override Rgba[] ReadBack() =>
        Uploaded.Length == Width * Height ? (Rgba[])Uploaded.Clone() : new Rgba[Width * Height];

    /// <summary>Rows sent by partial uploads, summed.</summary>
    public int RowsUploaded { get; private set; }

    private protected override void SendRows(int firstRow, int rowCount)
    {
        if (UploadedWidth != Width || UploadedHeight != Height)
        {
            SendPixels(HasMipmaps);
            return;
        }

        Array.Copy(Pixels, firstRow * Width, Uploaded, firstRow * Width, rowCount * Width);
        RowsUploaded += rowCount;
    }

    private protected override void FreeGpu() => Uploaded = [];
}
