using System.Diagnostics;
using System.Numerics;

namespace Easel;

/// <summary>
/// Draws the UI with the graphics device. Vector sprites are rasterised at the pixel size they have on screen, off
/// the main thread (<see cref="BackgroundRasteriser"/>), and uploaded at the end of a frame; until then a sprite draws from
/// a texture of it at another size, or not at all. Texts are laid out once per look: a text's first look on the main
/// thread, so it shows in the frame it appears; a new size of a text already shown (a resized window) on a worker,
/// the old size drawn scaled until it is there. Textures keep no CPU copy and are released when they have not been
/// drawn for a while.
/// </summary>
public sealed class DevicePainter : IUiPainter, IDisposable
{
    private const int KeepFrames = 90;

    // A size seen this many frames running is worth its own picture; sizes that change every frame (a scale
    // tween) draw from what there is.
    private const int SettleFrames = 2;

    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);
    private readonly IGraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly BackgroundRasteriser _raster;
    private readonly bool _ownsRaster;
    private readonly Dictionary<Sprite, VectorArt> _vector = [];
    private readonly Dictionary<Sprite, CacheEntry> _bitmaps = [];
    private readonly Dictionary<TextKey, CacheEntry> _texts = [];
    private readonly Dictionary<UiText, TextKey> _shownAs = [];
    private readonly HashSet<TextKey> _textsAsked = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<(TextKey Key, PixelImage? Image)> _textsDone = new();
    private int _textsRunning;
    private readonly GpuTexture _white;
    private long _frame;

    // Set while drawing: a vector sprite showed without its own art and without having asked for it yet.
    private bool _unsettled;
    private bool _wantsFrame;

    /// <param name="raster">Where vector art is rasterised; a queue of the painter's own when null.</param>
    public DevicePainter(IGraphicsDevice device, FontLibrary fonts, BackgroundRasteriser? raster = null)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _ownsRaster = raster is null;
        _raster = raster ?? new BackgroundRasteriser();
        _white = device.CreateTexture(1, 1, [Rgba.White], "ui-white");
    }

    public float CanvasScale { get; set; } = 1f;

    /// <summary>
    /// Runs that must repeat exactly (scripts, tests) wait at the end of each frame for the art asked for in it,
    /// so a picture always shows from the frame after it first appears.
    /// </summary>
    public bool WaitForArt { get; set; }

    public bool WantsRedraw => _wantsFrame || _raster.HasFinished || !_textsDone.IsEmpty;

    public int CachedTextures => _vector.Values.Sum(a => a.Textures.Count) + _bitmaps.Count(e => e.Value.Texture is not null) + _texts.Count(e => e.Value.Texture is not null);

    /// <summary>The whole-pixel size a vector sprite of that on-screen size is rasterised at.</summary>
    public static (int Width, int Height) RasterSize(Vector2 pixelSize) =>
        (Math.Clamp((int)float.Ceiling(pixelSize.X - 0.01f), 1, 4096), Math.Clamp((int)float.Ceiling(pixelSize.Y - 0.01f), 1, 4096));

    /// <summary>
    /// Hands over a sprite already rasterised (on a worker thread) for the size it will be drawn at. A
    /// <paramref name="keep"/> picture stays however long it goes undrawn, until the sprite is drawn from another
    /// one: a scene hands over the art of pages it shows later, which must not come up blank as they grow in.
    /// </summary>
    public void Preload(Sprite sprite, PixelImage image, bool keep = false)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentNullException.ThrowIfNull(image);
        var texture = Upload(image.Width, image.Height, image.Pixels, sprite.Name);
        if (!sprite.IsVector)
        {
            if (_bitmaps.Remove(sprite, out var old))
            {
                old.Texture?.Release();
            }

            _bitmaps[sprite] = new CacheEntry(texture) { LastUsed = _frame, Kept = keep };
            _wantsFrame = true;
            return;
        }

        Art(sprite).Add(texture, _frame, keep);
        _wantsFrame = true;
    }

    public void DrawSprite(Sprite sprite, Vector2[] corners, RectF uv, ColorF color, Vector2 pixelSize, Material? material)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.IsVector ? VectorTexture(sprite, pixelSize) : BitmapTexture(sprite);
        if (texture is not null)
        {
            Quad(texture, corners, uv, color, material);
        }
    }

    public void DrawSolid(Vector2[] corners, ColorF color) => Quad(_white, corners, new RectF(0, 0, 1, 1), color, null);

    public void DrawTexture(Surface texture, Vector2[] corners, RectF uv, ColorF color, Material? material)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Quad(texture, corners, uv, color, material);
    }

    public void DrawText(UiText text, Vector2[] corners, ColorF color, Vector2 pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var (w, h) = RasterSize(pixelSize);
        var key = new TextKey(text.Text, text.FontPath, text.Bold, text.FontSize * CanvasScale, w, h, text.Align, text.Wrap, text.ShrinkToFit);
        if (!_texts.TryGetValue(key, out var entry))
        {
            if (!WaitForArt && _shownAs.TryGetValue(text, out var before) && before.SameLook(key) && _texts.TryGetValue(before, out var old))
            {
                // The same words at another size: the old picture, scaled, until the worker has the new one.
                AskForText(key);
                entry = old;
            }
            else
            {
                // A text that cannot be drawn is remembered as missing, so it is logged once, not every frame.
                entry = new CacheEntry(RasteriseText(key) is { } image ? Upload(image.Width, image.Height, image.Pixels, "text") : null);
                _texts[key] = entry;
                _shownAs[text] = key;
            }
        }
        else
        {
            _shownAs[text] = key;
        }

        entry.LastUsed = _frame;
        if (entry.Texture is not null)
        {
            Quad(entry.Texture, corners, new RectF(0, 0, 1, 1), color, null);
        }
    }

    private PixelImage? RasteriseText(TextKey key) =>
        TextRasteriser.Rasterise(key.Text, _fonts.Faces(key.FontPath, key.Bold), key.Size, key.Width, key.Height, key.Align, key.Wrap, key.Shrink);

    private void AskForText(TextKey key)
    {
        if (!_textsAsked.Add(key))
        {
            return;
        }

        Interlocked.Increment(ref _textsRunning);
        _ = Task.Run(() =>
        {
            try
            {
                _textsDone.Enqueue((key, RasteriseText(key)));
            }
            finally
            {
                Interlocked.Decrement(ref _textsRunning);
            }
        });
    }

    /// <summary>Uploads the texts the workers have laid out; the next frame draws them.</summary>
    private void TakeFinishedTexts()
    {
        while (_textsDone.TryDequeue(out var done))
        {
            _textsAsked.Remove(done.Key);
            if (!_texts.ContainsKey(done.Key))
            {
                _texts[done.Key] = new CacheEntry(done.Image is { } image ? Upload(image.Width, image.Height, image.Pixels, "text") : null) { LastUsed = _frame };
            }

            _wantsFrame = true;
        }
    }

    public void PushClip(RectF canvasRect) =>
        _device.PushClip(new RectF(canvasRect.X * CanvasScale, canvasRect.Y * CanvasScale, canvasRect.Width * CanvasScale, canvasRect.Height * CanvasScale));

    public void PopClip() => _device.PopClip();

    /// <summary>
    /// Called once a frame after drawing, on the main thread: uploads the art finished since the last frame (within
    /// a time budget, the rest next frame) and releases what has not been drawn for a while.
    /// </summary>
    public void EndFrame()
    {
        if (WaitForArt)
        {
            _raster.WaitUntilFinished();
        }

        _wantsFrame = _unsettled;
        _unsettled = false;
        TakeFinishedArt();
        TakeFinishedTexts();
        _frame++;
        foreach (var (sprite, art) in _vector)
        {
            art.Forget(_frame - KeepFrames, _frame);
            if (art.IsEmpty && art.Seen.Count == 0)
            {
                _vector.Remove(sprite);
            }
        }

        foreach (var (sprite, entry) in _bitmaps)
        {
            if (_frame - entry.LastUsed > KeepFrames && !entry.Kept)
            {
                entry.Texture?.Release();
                _bitmaps.Remove(sprite);
            }
        }

        var textsGone = false;
        foreach (var (key, entry) in _texts)
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                entry.Texture?.Release();
                _texts.Remove(key);
                textsGone = true;
            }
        }

        // Only when a text went: a frame at rest walks the shown texts no further.
        if (textsGone)
        {
            foreach (var (text, key) in _shownAs)
            {
                if (!_texts.ContainsKey(key))
                {
                    _shownAs.Remove(text);
                }
            }
        }
    }

    public void Dispose()
    {
        if (_ownsRaster)
        {
            _raster.Dispose();
        }

        while (_raster.TryTake(out var job))
        {
            if (job.Pixels is not null)
            {
                _raster.Recycle(job.Pixels);
            }
        }

        foreach (var art in _vector.Values)
        {
            art.Release();
        }

        // A text still being laid out finishes into nothing.
        SpinWait.SpinUntil(() => Volatile.Read(ref _textsRunning) == 0, TimeSpan.FromSeconds(2));
        while (_textsDone.TryDequeue(out _))
        {
        }

        foreach (var entry in _bitmaps.Values.Concat(_texts.Values))
        {
            entry.Texture?.Release();
        }

        _vector.Clear();
        _bitmaps.Clear();
        _texts.Clear();
        _shownAs.Clear();
        _white.Release();
    }

    private GpuTexture? VectorTexture(Sprite sprite, Vector2 pixelSize)
    {
        var (w, h) = RasterSize(pixelSize);
        var art = Art(sprite);
        var settled = art.See(w, h, _frame);
        var texture = art.Fitting(w, h);
        if (texture is null && !art.Failed && sprite.Path is not null && (settled >= SettleFrames || art.IsEmpty) && !art.IsAsked(w, h))
        {
            _raster.Request(sprite, w, h);
            art.Asked.Add((w, h));
        }

        _unsettled |= texture is null && !art.Failed && sprite.Path is not null && !art.IsAsked(w, h);
        texture ??= art.Nearest(w, h);
        if (texture is not null)
        {
            texture.LastUsed = _frame;
        }

        return texture?.Texture;
    }

    private GpuTexture? BitmapTexture(Sprite sprite)
    {
        if (!_bitmaps.TryGetValue(sprite, out var entry))
        {
            var image = sprite.Pixels!;
            entry = new CacheEntry(Upload(image.Width, image.Height, image.Pixels, sprite.Name));
            _bitmaps[sprite] = entry;
        }

        entry.LastUsed = _frame;
        return entry.Texture;
    }

    private VectorArt Art(Sprite sprite)
    {
        if (!_vector.TryGetValue(sprite, out var art))
        {
            art = new VectorArt();
            _vector[sprite] = art;
        }

        return art;
    }

    private void TakeFinishedArt()
    {
        var start = Stopwatch.GetTimestamp();
        while ((WaitForArt || Stopwatch.GetElapsedTime(start) < UploadBudget) && _raster.TryTake(out var job))
        {
            if (_vector.TryGetValue(job.Sprite, out var art))
            {
                art.Asked.Remove((job.Width, job.Height));
                if (job.Pixels is null)
                {
                    art.Failed = true;
                }
                else
                {
                    art.Add(Upload(job.Width, job.Height, job.Pixels, job.Sprite.Name), _frame);
                    _wantsFrame = true;
                }
            }

            if (job.Pixels is not null)
            {
                _raster.Recycle(job.Pixels);
            }
        }
    }

    /// <summary>A texture of pixels the caller may reuse: the GPU keeps the picture, the texture no CPU copy.</summary>
    private GpuTexture Upload(int width, int height, Rgba[] pixels, string name)
    {
        var texture = _device.CreateTexture(width, height, pixels, name);
        texture.DropCpuPixels();
        return texture;
    }

    /// <summary>Draws a surface over a quad given by its corners (turned and scaled, never skewed).</summary>
    private void Quad(Surface texture, Vector2[] corners, RectF uv, ColorF color, Material? material)
    {
        var s = CanvasScale;
        var c0 = corners[0] * s;
        var c1 = corners[1] * s;
        var c3 = corners[3] * s;
        var width = Vector2.Distance(c0, c1);
        var height = Vector2.Distance(c0, c3);
        if (width <= 0 || height <= 0 || color.A <= 0)
        {
            return;
        }

        var center = ((corners[0] + corners[2]) * s) / 2f;
        var angle = float.Atan2(c1.Y - c0.Y, c1.X - c0.X) * 180f / float.Pi;
        var dest = new RectF(center.X - (width / 2f), center.Y - (height / 2f), width, height);
        _device.DrawQuad(texture, dest, uv, color, angle, null, material);
    }

    private readonly record struct TextKey(string Text, string? FontPath, bool Bold, float Size, int Width, int Height, TextAlign Align, bool Wrap, bool Shrink)
    {
        /// <summary>The same words in the same font and box rules, whatever the size.</summary>
        public bool SameLook(TextKey other) =>
            Text == other.Text && FontPath == other.FontPath && Bold == other.Bold && Align == other.Align && Wrap == other.Wrap && Shrink == other.Shrink;
    }

    private sealed class CacheEntry(GpuTexture? texture)
    {
        public GpuTexture? Texture { get; } = texture;

        public long LastUsed { get; set; }

        public bool Kept { get; init; }
    }
}
