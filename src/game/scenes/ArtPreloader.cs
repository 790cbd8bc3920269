using System.Numerics;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// Rasterises a scene's art at the pixel sizes it will be drawn at, on the loading thread, and hands each picture
/// to the painter on the main thread, so the first frame of the scene draws without stalling. With
/// <c>keep</c> the painter keeps the pictures while they go undrawn: the scene's later pages grow in with their art.
/// </summary>
internal sealed class ArtPreloader(bool keep = false)
{
    private readonly List<(Sprite Sprite, Vector2 Units)> _items = [];
    private readonly List<Action> _work = [];
    private PixelImage?[]? _images;

    public int Count => _items.Count;

    /// <summary>Asks for <paramref name="sprite"/> at <paramref name="units"/> UI units (the size its image will have).</summary>
    public Sprite? Add(Sprite? sprite, Vector2 units)
    {
        if (sprite is not null)
        {
            _items.Add((sprite, units));
        }

        return sprite;
    }

    /// <summary>
    /// Asks for other drawing the scene keeps itself (pixels it makes into textures, say), done on a worker side by
    /// side with the art rather than one after another on the loading thread.
    /// </summary>
    public void Also(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Add(work);
    }

    /// <summary>
    /// Draws the art and the other drawing on workers and waits for it, before the painter exists if need be (while
    /// the window opens, say); <see cref="Run"/> then only hands the pictures over.
    /// </summary>
    public void Draw(float canvasScale) => Draw(canvasScale, pictures: true);

    /// <summary>Does the work, reporting its progress through <paramref name="report"/> (0 to 1).</summary>
    public void Run(SceneLoadContext context, float canvasScale, Action<float> report)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(report);
        if (context.Engine.Services.Find<DevicePainter>() is not { } painter)
        {
            if (_images is null)
            {
                Draw(canvasScale, pictures: false);
            }

            report(1f);
            return;
        }

        // Handed over together on the main thread as the scene is built: a loading thread's visit to the main thread
        // would wait for a frame.
        var images = _images ?? Draw(canvasScale, pictures: true);
        context.BeforeBuild(() =>
        {
            for (var i = 0; i < _items.Count; i++)
            {
                if (images[i] is { } image)
                {
                    painter.Preload(_items[i].Sprite, image, keep);
                }
            }
        });
        report(1f);
    }

    private PixelImage?[] Draw(float canvasScale, bool pictures)
    {
        // Side by side on workers, one picture each (the caller, perhaps the main thread, only waits), the scene's
        // own drawing queued first as it holds the longest jobs.
        var images = new PixelImage?[_items.Count];
        var jobs = _work.Select(work => Task.Run(work)).ToList();
        if (pictures)
        {
            jobs.AddRange(Enumerable.Range(0, _items.Count).Select(i => Task.Run(() =>
            {
                var (sprite, units) = _items[i];
                if (sprite.IsVector && sprite.Path is { } path)
                {
                    var (w, h) = DevicePainter.RasterSize(units * canvasScale);
                    images[i] = SvgRasteriser.RasteriseFile(path, w, h);
                }
            })));
        }

        Task.WaitAll(jobs);
        _images = images;
        return images;
    }

    /// <summary>The size a picture of <paramref name="aspect"/> has when it keeps its shape inside a box of <paramref name="box"/> units.</summary>
    public static Vector2 FitSize(Vector2 box, float aspect) =>
        box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);

    /// <summary>The size an image has when it covers a parent of <paramref name="parent"/> units at <paramref name="aspect"/>.</summary>
    public static Vector2 EnvelopeSize(Vector2 parent, float aspect) =>
        parent.X / parent.Y > aspect ? new Vector2(parent.X, parent.X / aspect) : new Vector2(parent.Y * aspect, parent.Y);
}
