using System.Buffers.Binary;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Easel;

/// <summary>
/// PNG and Base64 for pictures, with no device needed. Every decode path is defensive: files come from disk and
/// from saved drawings, so bad bytes give null and a log line, never an exception.
/// </summary>
public static class ImageCodec
{
    /// <summary>Bigger than any page we draw; stops a forged header from asking for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>Far above any canvas we make (4096 x 4096); with <see cref="MaxSide"/> alone a tiny file could ask for 256 MB.</summary>
    public const int MaxPixels = 4096 * 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes straight RGBA losslessly, so every channel (alpha included) decodes back exactly.</summary>
    public static byte[] EncodePng(PixelImage image)
    {
        using var data = Encode(image);
        return data.ToArray();
    }

    /// <summary>As <see cref="EncodePng"/>, as standard Base64 text made straight from the encoder's output.</summary>
    public static string EncodePngBase64(PixelImage image)
    {
        using var data = Encode(image);
        return Convert.ToBase64String(data.AsSpan());
    }

    /// <summary>
    /// The PNG of <paramref name="image"/>. The encoder wants rows top first: they are turned over in place and back
    /// again before this returns, so a canvas-sized picture costs no second buffer. Not for pixels another thread reads.
    /// </summary>
    private static SKData Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = image.Pixels;
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        FlipRowsInPlace(pixels, image.Width, image.Height);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            return pixmap.Encode(SKPngEncoderOptions.Default)
                ?? throw new InvalidOperationException($"PNG encoder refused a {image.Width}x{image.Height} image");
        }
        finally
        {
            handle.Free();
            FlipRowsInPlace(pixels, image.Width, image.Height);
        }
    }

    /// <summary>True when a picture of this size may be decoded: within <see cref="MaxSide"/> a side and <see cref="MaxPixels"/> in all.</summary>
    public static bool SizeIsAllowed(long width, long height) =>
        width is > 0 and <= MaxSide && height is > 0 and <= MaxSide && width * height <= MaxPixels;

    /// <summary>Decodes a PNG; null (and a log line) for anything that is not a sound PNG within <see cref="SizeIsAllowed"/>.</summary>
    public static PixelImage? DecodePng(ReadOnlySpan<byte> bytes, string what = "image")
    {
        var image = TryDecodePng(bytes, out var problem);
        if (problem is not null)
        {
            Log.Warn($"{what}: {problem}");
        }

        return image;
    }

    /// <summary>As <see cref="DecodePng"/>, but what is wrong goes to <paramref name="problem"/> for the caller to report.</summary>
    public static PixelImage? TryDecodePng(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Signature (8) + IHDR length and type (8) + width and height (8).
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(PngSignature))
        {
            problem = $"not a PNG ({bytes.Length} bytes, no PNG signature)";
            return null;
        }

        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "PNG has no IHDR header";
            return null;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (!SizeIsAllowed(width, height))
        {
            problem = $"PNG claims {width}x{height}; refused (limit {MaxSide} a side, {MaxPixels} pixels in all)";
            return null;
        }

        try
        {
            return Decode(bytes, (int)width, (int)height, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Native decoders report through many exception types; none of them may take the game down.
            problem = $"PNG could not be decoded ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>Base64 text to bytes; null (and a log line) when the text is not valid Base64.</summary>
    public static byte[]? DecodeBase64(string? text, string what = "data")
    {
        var bytes = TryDecodeBase64(text, out var problem);
        if (problem is not null)
        {
            Log.Warn($"{what}: {problem}");
        }

        return bytes;
    }

    /// <summary>As <see cref="DecodeBase64"/>, but what is wrong goes to <paramref name="problem"/> for the caller to report.</summary>
    public static byte[]? TryDecodeBase64(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(text))
        {
            problem = "empty Base64 text";
            return null;
        }

        // Checked and measured first, so the bytes land in one buffer of their exact size.
        var bytes = Base64.IsValid(text, out var length) ? new byte[length] : null;
        if (bytes is null || !Convert.TryFromBase64String(text, bytes, out var written) || written != length)
        {
            problem = $"text is not valid Base64 ({text.Length} characters)";
            return null;
        }

        return bytes;
    }

    /// <summary>
    /// <paramref name="image"/> drawn at <paramref name="width"/> × <paramref name="height"/>: scaled to fit with its
    /// aspect kept, centred, transparent around it, as vector art is drawn. Downscaling averages (no pixels skipped).
    /// </summary>
    public static PixelImage Fit(PixelImage image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        var scale = Math.Min((double)width / image.Width, (double)height / image.Height);
        var w = Math.Clamp((int)Math.Round(image.Width * scale), 1, width);
        var h = Math.Clamp((int)Math.Round(image.Height * scale), 1, height);
        var scaled = new Rgba[w * h];
        var from = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        var to = GCHandle.Alloc(scaled, GCHandleType.Pinned);
        try
        {
            using var source = new SKPixmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), from.AddrOfPinnedObject());
            using var target = new SKPixmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), to.AddrOfPinnedObject());
            source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        finally
        {
            from.Free();
            to.Free();
        }

        if (w == width && h == height)
        {
            return new PixelImage(w, h, scaled);
        }

        var fitted = new Rgba[width * height];
        CpuPixels.CopyRegion(scaled, w, fitted, width, (0, 0, w, h, (width - w) / 2, (height - h) / 2));
        return new PixelImage(width, height, fitted);
    }

    /// <summary>Turns rows top-first into rows bottom-first (or back) where they are, so a picture needs one buffer only.</summary>
    internal static void FlipRowsInPlace(Rgba[] pixels, int width, int height)
    {
        var row = new Rgba[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = pixels.AsSpan(top * width, width);
            var lower = pixels.AsSpan(bottom * width, width);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }
    }

    internal static Rgba[] FlipRows(Rgba[] pixels, int width, int height)
    {
        var flipped = new Rgba[pixels.Length];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(pixels, y * width, flipped, (height - 1 - y) * width, width);
        }

        return flipped;
    }

    private static unsafe PixelImage? Decode(ReadOnlySpan<byte> bytes, int width, int height, out string? problem)
    {
        fixed (byte* start = bytes)
        {
            using var data = SKData.Create((IntPtr)start, bytes.Length);
            using var codec = SKCodec.Create(data);
            if (codec is null)
            {
                problem = "PNG could not be opened";
                return null;
            }

            if (codec.Info.Width != width || codec.Info.Height != height)
            {
                problem = $"PNG header says {width}x{height} but decodes as {codec.Info.Width}x{codec.Info.Height}";
                return null;
            }

            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            // Decoded straight into the buffer the texture will own, then turned over in place.
            var pixels = new Rgba[width * height];
            SKCodecResult result;
            fixed (Rgba* target = pixels)
            {
                result = codec.GetPixels(info, (IntPtr)target);
            }

            if (result != SKCodecResult.Success)
            {
                // IncompleteInput fills the rest with zeros: a cut-off file must not pass as a whole picture.
                problem = $"PNG decode failed ({result})";
                return null;
            }

            FlipRowsInPlace(pixels, width, height);
            problem = null;
            return new PixelImage(width, height, pixels);
        }
    }
}
