/*
 * Parses an SVG and sets up its bitmap and canvas once in the constructor, so that a repeated Draw
 * costs only the drawing.
 */
using SkiaSharp;
using Svg.Skia;

namespace ContentBench;

/// <summary>The SVG library's own drawing of a parsed picture, fitted into a bitmap that is kept from call to call.</summary>
internal sealed class SkiaYardstick : IDisposable
{
    private readonly SKSvg _svg = new();
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;

    public SkiaYardstick(string path, int width, int height)
    {
        _svg.Load(path);
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
    }

    public void Draw()
    {
        var picture = _svg.Picture!;
        var bounds = picture.CullRect;
        // The smaller ratio keeps the aspect: a 10x10 picture in 1080x1500 gets min(108, 150) =
        // 108 and leaves 420 rows clear.
        var scale = float.Min(_bitmap.Width / bounds.Width, _bitmap.Height / bounds.Height);
        // Without Save and Restore, the scale would multiply from call to call.
        _canvas.Save();
        _canvas.Clear(SKColors.Transparent);
        _canvas.Scale(scale);
        _canvas.Translate(-bounds.Left, -bounds.Top);
        _canvas.DrawPicture(picture);
        _canvas.Restore();
        _canvas.Flush();
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _bitmap.Dispose();
        _svg.Dispose();
    }
}
