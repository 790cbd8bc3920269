using System.Collections.Concurrent;
using Easel;

namespace ColoringBook.Pictures;

/// <summary>
/// Brings stored pictures into their slots (the cells of a newly built album grid) without stalling a frame: each
/// is decoded (and, when far larger than a thumbnail, halved) on a worker, then made a texture on the main thread,
/// a few a frame. A slot that got a newer picture meanwhile keeps it; a picture that does not decode leaves the
/// slot as it was (a cell keeps its line drawing).
/// </summary>
public sealed class PictureLoader
{
    /// <summary>Stored pictures wider than this are halved: thumbnails are far smaller, and so is the upload.</summary>
    public const int ThumbnailWidth = 640;

    private readonly ConcurrentQueue<(IPictureSlot Slot, PictureId Id, PixelImage? Image)> _done = new();
    private int _pending;

    /// <summary>Pictures asked for and not yet in their slots.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Decodes <paramref name="text"/> (the picture stored in <paramref name="store"/> for <paramref name="id"/>, made on a
    /// canvas of <paramref name="canvas"/>) for <paramref name="slot"/>.
    /// </summary>
    public void Start(IPictureSlot slot, IPreferenceStore store, PictureId id, string text, (int Width, int Height) canvas)
    {
        Interlocked.Increment(ref _pending);
        _ = Task.Run(() =>
        {
            PixelImage? image = null;
            try
            {
                image = PictureStore.Decode(store, id, text, canvas) is { } decoded ? Thumbnail(decoded) : null;
            }
            finally
            {
                _done.Enqueue((slot, id, image));
            }
        });
    }

    /// <summary>Main thread: puts up to <paramref name="max"/> decoded pictures into their slots.</summary>
    public void Deliver(IGraphicsDevice device, int max)
    {
        ArgumentNullException.ThrowIfNull(device);
        for (var i = 0; i < max && _done.TryDequeue(out var item); i++)
        {
            Interlocked.Decrement(ref _pending);
            // A slot that has a picture already got one finished in this run first: it is the newer one.
            if (item.Image is not { } image || !item.Slot.WaitsForPicture)
            {
                continue;
            }

            // A thumbnail only draws its picture: the GPU's copy is enough.
            var texture = device.CreateTexture(image, item.Id.Key);
            texture.DropCpuPixels();
            item.Slot.TakePicture(texture);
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
