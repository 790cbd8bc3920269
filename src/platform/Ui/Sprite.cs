using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Easel;

/// <summary>
/// A picture for UI images: an SVG file (drawn crisp at whatever size it has on screen) or a PNG file, or pixels made
/// at run time. <see cref="Size"/> is its natural size, used for its aspect ratio.
/// </summary>
public sealed partial class Sprite
{
    /// <summary>A bitmap file above this is refused unread; ours are a few kilobytes.</summary>
    public const int MaxBitmapFileBytes = 8 << 20;

    /// <summary>The largest side a bitmap is kept at unless the caller says less: no UI piece is shown larger.</summary>
    public const int MaxBitmapSide = 1024;

    private Sprite(string name, string? path, PixelImage? pixels, Vector2 size)
    {
        Name = name;
        Path = path;
        Pixels = pixels;
        Size = size;
    }

    public string Name { get; }

    /// <summary>The SVG or PNG file, when the sprite comes from one.</summary>
    public string? Path { get; }

    /// <summary>The pixels of a bitmap sprite (a PNG, or made at run time); null for vector art.</summary>
    public PixelImage? Pixels { get; }

    public Vector2 Size { get; }

    public bool IsVector => Pixels is null;

    public float Aspect => Size.Y > 0 ? Size.X / Size.Y : 1f;

    /// <summary>
    /// A sprite from an art file; null with a log line when the file is refused or its size cannot be read. A bitmap
    /// is kept no larger than <paramref name="maxBitmapSide"/> a side: the most it is shown at.
    /// </summary>
    public static Sprite? FromFile(string path, int maxBitmapSide = MaxBitmapSide)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            // Bitmaps are small UI pieces: decode them once and keep the pixels.
            if (ContentRead.Bytes(path, MaxBitmapFileBytes, out var problem) is not { } png)
            {
                Log.Warn($"art file {path} is refused: {problem}");
                return null;
            }

            if (ImageCodec.DecodePng(png, path) is not { } image)
            {
                return null;
            }

            // A bigger file costs its decode, not its own size in pixels for the whole run.
            if (image.Width > maxBitmapSide || image.Height > maxBitmapSide)
            {
                var scale = (double)maxBitmapSide / Math.Max(image.Width, image.Height);
                var (w, h) = (image.Width, image.Height);
                image = ImageCodec.Fit(image, Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
                Log.Info($"art file {path} is {w}x{h}; kept at {image.Width}x{image.Height}, the most it is drawn at");
            }

            return new Sprite(name, path, image, new Vector2(image.Width, image.Height));
        }

        if (SvgSize(path) is not { } size)
        {
            return null;
        }

        return new Sprite(name, path, null, size);
    }

    public static Sprite FromPixels(string name, PixelImage pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return new Sprite(name, null, pixels, new Vector2(pixels.Width, pixels.Height));
    }

    /// <summary>The SVG's size from its viewBox, else its width and height attributes.</summary>
    private static Vector2? SvgSize(string path)
    {
        using var stream = ContentRead.Open(path, out var problem);
        if (stream is null)
        {
            Log.Warn($"art file {path} is refused: {problem}");
            return null;
        }

        try
        {
            using var reader = new StreamReader(stream);
            var head = new char[4096];
            var n = reader.ReadBlock(head, 0, head.Length);
            var text = new string(head, 0, n);
            var vb = ViewBox().Match(text);
            if (vb.Success)
            {
                var parts = vb.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                    && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                {
                    return new Vector2(w, h);
                }
            }

            Log.Warn($"art file {path}: its size cannot be read");
            return null;
        }
        catch (IOException e)
        {
            Log.Warn($"art file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex ViewBox();
}
