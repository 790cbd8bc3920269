namespace Easel;

/// <summary>Conveniences every graphics device offers the same way.</summary>
public static class GraphicsDeviceExtensions
{
    /// <summary>A texture of a decoded picture (its pixels copied), already uploaded without mipmaps.</summary>
    public static GpuTexture CreateTexture(this IGraphicsDevice device, PixelImage image, string name = "texture")
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(image);
        return device.CreateTexture(image.Width, image.Height, (Rgba[])image.Pixels.Clone(), name);
    }

    /// <summary>A material from a shader file (see <see cref="ShaderFile"/>); a file that cannot be read or built falls back to the plain shader.</summary>
    public static Material LoadMaterial(this IGraphicsDevice device, string path)
    {
        ArgumentNullException.ThrowIfNull(device);
        return device.CreateMaterial(ShaderFile.ReadText(path), Path.GetFileNameWithoutExtension(path));
    }
}
