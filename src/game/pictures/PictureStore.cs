using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pictures;

/// <summary>
/// Pictures in the preference store: a finished one under its <see cref="PictureId.Key"/>, a painting left
/// unfinished (a draft) under its <see cref="PictureId.DraftKey"/>, each a PNG of the picture's pixels as one line of
/// standard Base64. Reading anything that is not such a picture gives null and a log line, never a half-read texture.
/// </summary>
public static class PictureStore
{
    private const string FinishedFallback = "the drawing is shown bare";
    private const string DraftFallback = "the finished picture or the bare drawing opens instead";

    /// <summary>
    /// Stores the texture's CPU pixels as the picture of <paramref name="id"/>. False when the picture did not reach lasting storage:
    /// it cannot be encoded (logged, store untouched), or the store kept it for this session only (the store logs why).
    /// </summary>
    public static bool Write(IPreferenceStore store, PictureId id, GpuTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Write(store, id, new PixelImage(texture.Width, texture.Height, texture.Pixels));
    }

    /// <summary>As the texture's form, for pixels that need no texture of their own (a picture just read back).</summary>
    public static bool Write(IPreferenceStore store, PictureId id, PixelImage image) => Write(store, id.Key, image);

    /// <summary>Stores <paramref name="image"/> as the draft of <paramref name="id"/>, as <see cref="Write(IPreferenceStore, PictureId, PixelImage)"/> does a finished picture.</summary>
    public static bool WriteDraft(IPreferenceStore store, PictureId id, PixelImage image) => Write(store, id.DraftKey, image);

    /// <summary>Whether a draft of <paramref name="id"/> is stored (damaged or not).</summary>
    public static bool HasDraft(IPreferenceStore store, PictureId id)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(id.DraftKey);
    }

    /// <summary>Takes the draft of <paramref name="id"/> away; false when the store kept the change for this session only.</summary>
    public static bool DropDraft(IPreferenceStore store, PictureId id)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Remove(id.DraftKey);
        return store.Save();
    }

    private static bool Write(IPreferenceStore store, string tag, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(store);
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
    /// A new texture (the caller owns it) of the picture stored for <paramref name="id"/>; null when there is none or
    /// it is damaged. With <paramref name="canvas"/> given, a picture far smaller than that canvas counts as damaged.
    /// </summary>
    public static GpuTexture? Read(IPreferenceStore store, IGraphicsDevice device, PictureId id, (int Width, int Height)? canvas = null) =>
        Read(store, device, id.Key, FinishedFallback, canvas);

    /// <summary>As <see cref="Read"/>, the draft of <paramref name="id"/>: a damaged one is logged once, and null.</summary>
    public static GpuTexture? ReadDraft(IPreferenceStore store, IGraphicsDevice device, PictureId id, (int Width, int Height)? canvas = null) =>
        Read(store, device, id.DraftKey, DraftFallback, canvas);

    /// <summary>
    /// The text stored for <paramref name="id"/>, or null when there is none. A value that is there but is not
    /// text (written by something else) is a damaged picture: logged once, like one that does not decode.
    /// </summary>
    public static string? StoredText(IPreferenceStore store, PictureId id) => StoredText(store, id.Key, FinishedFallback);

    /// <summary>
    /// The pixels of <paramref name="text"/>, the picture stored in <paramref name="store"/> for <paramref name="id"/>;
    /// null when there is none or it is damaged, which is logged once per stored text. Safe on any thread.
    /// </summary>
    public static PixelImage? Decode(IPreferenceStore store, PictureId id, string? text, (int Width, int Height)? canvas = null) =>
        Decode(store, id.Key, FinishedFallback, text, canvas);

    private static GpuTexture? Read(IPreferenceStore store, IGraphicsDevice device, string tag, string fallback, (int Width, int Height)? canvas)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(device);
        return Decode(store, tag, fallback, StoredText(store, tag, fallback), canvas) is { } image ? device.CreateTexture(image.Width, image.Height, image.Pixels, tag) : null;
    }

    private static string? StoredText(IPreferenceStore store, string tag, string fallback)
    {
        ArgumentNullException.ThrowIfNull(store);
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
            Log.Warn($"picture {tag}: the stored value is not text; {fallback}");
        }

        return null;
    }

    // Stands for a stored value that is not text in the record of what was reported; no Base64 text contains it.
    private const string NotText = "\0 not text";

    private static PixelImage? Decode(IPreferenceStore store, string tag, string fallback, string? text, (int Width, int Height)? canvas)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (text is null)
        {
            return null;
        }

        var image = Parse(text, canvas, out var problem);
        if (problem is not null && FirstReport(store, tag, text))
        {
            Log.Warn($"picture {tag}: {problem}; {fallback}");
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

    private static PixelImage? Parse(string text, (int Width, int Height)? canvas, out string? problem)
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
