using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Saved pictures in the preference store: a PNG of the texture's pixels as one line of standard Base64. Reading
/// anything that is not such a picture gives null and a log line, never a half-read texture.
/// </summary>
public static class TextureStore
{
    /// <summary>The key a page's saved picture lives under, e.g. "Sea_image_10".</summary>
    public static string PictureKey(string albumName, int index) => new PictureId(albumName, index).PictureKey;

    /// <summary>
    /// Stores the texture's CPU pixels under <paramref name="tag"/>. False when the picture did not reach lasting storage:
    /// it cannot be encoded (logged, store untouched), or the store kept it for this session only (the store logs why).
    /// </summary>
    public static bool WriteTextureToPlayerPrefs(IPreferenceStore store, string tag, GpuTexture tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return WriteTextureToPlayerPrefs(store, tag, new PixelImage(tex.Width, tex.Height, tex.Pixels));
    }

    /// <summary>As the texture's form, for pixels that need no texture of their own (a picture just read back).</summary>
    public static bool WriteTextureToPlayerPrefs(IPreferenceStore store, string tag, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(image);
        string text;
        try
        {
            text = ImageCodec.EncodePngBase64(image);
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

    /// <summary>
    /// A stored picture may be at most this many times smaller than the canvas, a side: pictures are stored at
    /// canvas size and a new window shape changes the canvas far less, so a picture of a few pixels is not a finished
    /// one (it would be stretched into a smear over the drawing).
    /// </summary>
    public const int MaxUpscale = 32;

    // Damaged pictures already reported, per store: the tag with the text's hash, so a picture that is written again
    // and is damaged anew is reported again, and one read for its cell and then for its page is reported once.
    private static readonly ConditionalWeakTable<IPreferenceStore, ConcurrentDictionary<string, int>> Reported = [];

    /// <summary>
    /// A new texture (the caller owns it) of the picture stored under <paramref name="tag"/>; null when there is none or
    /// it is damaged. With <paramref name="canvas"/> given, a picture far smaller than that canvas counts as damaged.
    /// </summary>
    public static GpuTexture? ReadTextureFromPlayerPrefs(IPreferenceStore store, IGraphicsDevice device, string tag, (int Width, int Height)? canvas = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(tag);
        return DecodePicture(store, tag, StoredText(store, tag), canvas) is { } image ? device.CreateTexture(image.Width, image.Height, image.Pixels, tag) : null;
    }

    /// <summary>
    /// The text stored under <paramref name="tag"/>, or null when there is none. A value that is there but is not
    /// text (written by something else) is a damaged picture: logged once, like one that does not decode.
    /// </summary>
    public static string? StoredText(IPreferenceStore store, string tag)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tag);
        if (!store.HasKey(tag))
        {
            return null;
        }

        if (store.GetString(tag) is { } text)
        {
            return text;
        }

        if (FirstReport(store, tag, NotText))
        {
            Log.Warn($"picture {tag}: the stored value is not text; the drawing is shown bare");
        }

        return null;
    }

    // Stands for a stored value that is not text in the record of what was reported; no Base64 text contains it.
    private const string NotText = "\0 not text";

    /// <summary>
    /// The pixels of <paramref name="text"/>, the picture stored in <paramref name="store"/> under <paramref name="tag"/>;
    /// null when there is none or it is damaged, which is logged once per stored text. Safe on any thread.
    /// </summary>
    public static PixelImage? DecodePicture(IPreferenceStore store, string tag, string? text, (int Width, int Height)? canvas = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(tag);
        if (text is null)
        {
            return null;
        }

        var image = Decode(text, canvas, out var problem);
        if (problem is not null && FirstReport(store, tag, text))
        {
            Log.Warn($"picture {tag}: {problem}; the drawing is shown bare");
        }

        return image;
    }

    private static bool FirstReport(IPreferenceStore store, string tag, string text)
    {
        var hash = text.GetHashCode(StringComparison.Ordinal);
        var first = true;
        Reported.GetOrCreateValue(store).AddOrUpdate(tag, hash, (_, old) =>
        {
            first = old != hash;
            return hash;
        });
        return first;
    }

    private static PixelImage? Decode(string text, (int Width, int Height)? canvas, out string? problem)
    {
        if (text.Length == 0)
        {
            problem = "the stored picture is empty";
            return null;
        }

        if (ImageCodec.TryDecodeBase64(text, out problem) is not { } bytes || ImageCodec.TryDecodePng(bytes, out problem) is not { } image)
        {
            return null;
        }

        if (canvas is var (width, height) && ((long)image.Width * MaxUpscale < width || (long)image.Height * MaxUpscale < height))
        {
            problem = $"the stored picture is {image.Width}x{image.Height}, too small for the {width}x{height} canvas";
            return null;
        }

        return image;
    }
}
