using System.Numerics;

namespace Easel;

/// <summary>
/// Draws the UI with the graphics device. Vector sprites are rasterised at the pixel size they have on screen and
/// texts are laid out once per look; both are cached and released when they have not been drawn for a while.
/// </summary>
public sealed class DevicePainter : IUiPainter, IDisposable
{
    private const int KeepFrames = 90;
    private readonly IGraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly Dictionary<object, CacheEntry> _cache = [];
    private readonly GpuTexture _white;
    private long _frame;

    public DevicePainter(IGraphicsDevice device, FontLibrary fonts)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _white = device.CreateTexture(1, 1, [Rgba.White], "ui-white");
    }

    public float CanvasScale { get; set; } = 1f;

    public int CachedTextures => _cache.Count(e => e.Value.Texture is not null);

    /// <summary>The whole-pixel size a vector sprite of that on-screen size is rasterised at.</summary>
    public static (int Width, int Height) RasterSize(Vector2 pixelSize) =>
        (Math.Clamp((int)float.Ceiling(pixelSize.X), 1, 4096), Math.Clamp((int)float.Ceiling(pixelSize.Y), 1, 4096));

    /// <summary>Hands over a sprite already rasterised (on a worker thread) for the size it will be drawn at.</summary>
    public void Preload(Sprite sprite, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentNullException.ThrowIfNull(image);
        object key = sprite.IsVector ? (sprite, image.Width, image.Height) : sprite;
        if (_cache.Remove(key, out var old))
        {
            old.Texture?.Release();
        }

        _cache[key] = new CacheEntry(_device.CreateTexture(image, sprite.Name)) { LastUsed = _frame };
    }

    public void DrawSprite(Sprite sprite, Vector2[] corners, RectF uv, ColorF color, Vector2 pixelSize, Material? material)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var (w, h) = RasterSize(pixelSize);
        object key = sprite.IsVector ? (sprite, w, h) : sprite;
        var texture = Cached(key, () => sprite.IsVector
            ? (sprite.Path is { } p ? SvgRasteriser.RasteriseFile(p, w, h) : null)
            : sprite.Pixels, sprite.Name);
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
        var size = text.FontSize * CanvasScale;
        var key = (text.Text, text.FontPath, text.Bold, size, w, h, text.Align, text.Wrap);
        var texture = Cached(key, () => TextRasteriser.Rasterise(text.Text, _fonts.Face(text.FontPath, text.Bold), size, w, h, text.Align, text.Wrap), "text");
        if (texture is not null)
        {
            Quad(texture, corners, new RectF(0, 0, 1, 1), color, null);
        }
    }

    public void PushClip(RectF canvasRect) =>
        _device.PushClip(new RectF(canvasRect.X * CanvasScale, canvasRect.Y * CanvasScale, canvasRect.Width * CanvasScale, canvasRect.Height * CanvasScale));

    public void PopClip() => _device.PopClip();

    /// <summary>Called once a frame after drawing: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (key, entry) in _cache.ToArray())
        {
            if (_frame - entry.LastUsed > KeepFrames)
            {
                entry.Texture?.Release();
                _cache.Remove(key);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _cache.Values)
        {
            entry.Texture?.Release();
        }

        _cache.Clear();
        _white.Release();
    }

    private GpuTexture? Cached(object key, Func<PixelImage?> make, string name)
    {
        if (!_cache.TryGetValue(key, out var entry))
        {
            // A picture that cannot be made is remembered as missing, so it is logged once, not every frame.
            var image = make();
            entry = new CacheEntry(image is null ? null : _device.CreateTexture(image, name));
            _cache[key] = entry;
        }

        entry.LastUsed = _frame;
        return entry.Texture;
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

    private sealed class CacheEntry(GpuTexture? texture)
    {
        public GpuTexture? Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
