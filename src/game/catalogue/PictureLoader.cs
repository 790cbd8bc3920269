using System.Collections.Concurrent;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Brings the stored pictures of a newly built album grid into their cells without stalling a frame: each is
/// decoded (and, when far larger than a thumbnail, halved) on a worker, then made a texture on the main thread, a
/// few a frame. A cell that got a newer picture meanwhile keeps it; a picture that does not decode leaves the
/// cell's line drawing.
/// </summary>
public sealed class PictureLoader
{
    /// <summary>Stored pictures wider than this are halved: thumbnails are far smaller, and so is the upload.</summary>
    public const int ThumbnailWidth = 640;

    private readonly ConcurrentQueue<(SetImage Cell, string Tag, PixelImage? Image)> _done = new();
    private int _pending;

    /// <summary>Pictures asked for and not yet in their cells.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Decodes <paramref name="text"/> (the picture stored in <paramref name="store"/> under <paramref name="tag"/>, made on a
    /// canvas of <paramref name="canvas"/>) for <paramref name="cell"/>.
    /// </summary>
    public void Start(SetImage cell, IPreferenceStore store, string tag, string text, (int Width, int Height) canvas)
    {
        Interlocked.Increment(ref _pending);
        _ = Task.Run(() =>
        {
            PixelImage? image = null;
            try
            {
                image = TextureStore.DecodePicture(store, tag, text, canvas) is { } decoded ? Thumbnail(decoded) : null;
            }
            finally
            {
                _done.Enqueue((cell, tag, image));
            }
        });
    }

    /// <summary>Main thread: puts up to <paramref name="max"/> decoded pictures into their cells.</summary>
    public void Deliver(IGraphicsDevice device, int max)
    {
        ArgumentNullException.ThrowIfNull(device);
        for (var i = 0; i < max && _done.TryDequeue(out var item); i++)
        {
            Interlocked.Decrement(ref _pending);
            if (item.Image is not { } image || item.Cell.IsDestroyed)
            {
                continue;
            }

            if (item.Cell.rawImage?.Texture is not null)
            {
                // A picture finished in this run got there first; it is the newer one.
                continue;
            }

            // A cell only draws its picture: the GPU's copy is enough.
            var texture = device.CreateTexture(image, item.Tag);
            texture.DropCpuPixels();
            item.Cell.EditeImage(texture);
        }
    }

    /// <summary>The picture halved (2×2 pixels averaged) while it is wider than a thumbnail needs.</summary>
    public static PixelImage Thumbnail(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        while (image.Width > ThumbnailWidth && image.Height > 1)
        {
            var w = image.Width / 2;
            var h = image.Height / 2;
            var src = image.Pixels;
            var dst = new Rgba[w * h];
            for (var y = 0; y < h; y++)
            {
                var r0 = 2 * y * image.Width;
                var r1 = r0 + image.Width;
                for (var x = 0; x < w; x++)
                {
                    Rgba a = src[r0 + (2 * x)], b = src[r0 + (2 * x) + 1], c = src[r1 + (2 * x)], d = src[r1 + (2 * x) + 1];
                    dst[(y * w) + x] = new Rgba(
                        (byte)((a.R + b.R + c.R + d.R + 2) / 4),
                        (byte)((a.G + b.G + c.G + d.G + 2) / 4),
                        (byte)((a.B + b.B + c.B + d.B + 2) / 4),
                        (byte)((a.A + b.A + c.A + d.A + 2) / 4));
                }
            }

            image = new PixelImage(w, h, dst);
        }

        return image;
    }
}
