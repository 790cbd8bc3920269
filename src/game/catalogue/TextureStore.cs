using System.Globalization;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Saved pictures in the preference store: a PNG of the texture's pixels as one line of standard Base64. Reading
/// anything that is not such a picture gives null and a log line, never a half-read texture.
/// </summary>
public static class TextureStore
{
    /// <summary>The key a page's saved picture lives under, e.g. "Sea_image_10".</summary>
    public static string PictureKey(string albumName, int index)
    {
        ArgumentNullException.ThrowIfNull(albumName);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return albumName + "_image_" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores the texture's CPU pixels under <paramref name="tag"/>. False when the picture did not reach lasting storage:
    /// it cannot be encoded (logged, store untouched), or the store kept it for this session only (the store logs why).
    /// </summary>
    public static bool WriteTextureToPlayerPrefs(IPreferenceStore store, string tag, GpuTexture tex)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(tex);
        string text;
        try
        {
            text = Convert.ToBase64String(ImageCodec.EncodePng(new PixelImage(tex.Width, tex.Height, tex.Pixels)));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The old picture stays: a failed save must not replace it with nothing.
            Log.Error($"picture {tag} could not be encoded ({e.Message}); the stored one is kept");
            return false;
        }

        store.SetString(tag, text);
        return store.Save();
    }

    /// <summary>A new texture (the caller owns it) of the picture stored under <paramref name="tag"/>; null when there is none or it is damaged.</summary>
    public static GpuTexture? ReadTextureFromPlayerPrefs(IPreferenceStore store, IGraphicsDevice device, string tag)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(tag);
        var text = store.GetString(tag);
        if (text is null)
        {
            return null;
        }

        if (text.Length == 0)
        {
            Log.Warn($"picture {tag}: the stored picture is empty; the drawing is shown bare");
            return null;
        }

        if (ImageCodec.DecodeBase64(text, $"picture {tag}") is not { } bytes
            || ImageCodec.DecodePng(bytes, $"picture {tag}") is not { } image)
        {
            return null;
        }

        return device.CreateTexture(image.Width, image.Height, image.Pixels, tag);
    }
}
