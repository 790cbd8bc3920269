using System.Numerics;

namespace Easel;

/// <summary>
/// Paints nothing: takes every draw the UI would make and folds it into a <see cref="Fingerprint"/>, so a frame
/// can tell, at the cost of a walk of the tree and no GPU work, whether the UI would look as it did.
/// </summary>
internal sealed class FingerprintPainter : IUiPainter
{
    private Fingerprint _print;

    public float CanvasScale
    {
        get;
        set
        {
            field = value;
            _print.Add(value);
        }
    } = 1f;

    public Fingerprint Print => _print;

    public void Reset() => _print = default;

    public void DrawSprite(Sprite sprite, Vector2[] corners, RectF uv, ColorF color, Vector2 pixelSize, Material? material)
    {
        _print.Add(1);
        _print.AddIdentity(sprite);
        Corners(corners);
        _print.Add(uv);
        _print.Add(color);
        _print.Add(pixelSize);
        _print.Add(material);
    }

    public void DrawSolid(Vector2[] corners, ColorF color)
    {
        _print.Add(2);
        Corners(corners);
        _print.Add(color);
    }

    public void DrawTexture(Surface texture, Vector2[] corners, RectF uv, ColorF color, Material? material)
    {
        _print.Add(3);
        _print.Add(texture);
        Corners(corners);
        _print.Add(uv);
        _print.Add(color);
        _print.Add(material);
    }

    public void DrawText(UiText text, Vector2[] corners, ColorF color, Vector2 pixelSize)
    {
        _print.Add(4);
        _print.Add(text.Text);
        _print.Add(text.FontPath);
        _print.Add(text.Bold);
        _print.Add(text.FontSize);
        _print.Add((int)text.Align);
        _print.Add(text.Wrap);
        _print.Add(text.ShrinkToFit);
        Corners(corners);
        _print.Add(color);
        _print.Add(pixelSize);
    }

    public void PushClip(RectF canvasRect)
    {
        _print.Add(5);
        _print.Add(canvasRect);
    }

    public void PopClip() => _print.Add(6);

    private void Corners(Vector2[] corners)
    {
        foreach (var c in corners)
        {
            _print.Add(c);
        }
    }
}
