namespace Easel;

/// <summary>A vector sprite to draw at a pixel size; once done, its pixels (null when it could not be drawn).</summary>
internal sealed record RasterJob(Sprite Sprite, int Width, int Height)
{
    public Rgba[]? Pixels { get; set; }
}
