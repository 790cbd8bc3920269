using System.Numerics;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// A picture behind a whole page, whatever the screen's shape: the art at the screen's full height, centred; a
/// screen wider than the art gets copies beside it, every other one mirrored so each meets its neighbour edge to
/// edge and the ground runs on without a step; a narrower one cuts the art's sides. The ground stays at the bottom
/// at the size it was drawn for, on every shape.
/// </summary>
public sealed class Backdrop : Component
{
    private readonly List<UiImage> _pieces = [];
    private Vector2 _canvas = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);
    private float _pixelsPerUnit = 1f;

    /// <summary>The colour shown where there is no art.</summary>
    public ColorF Plain { get; set; } = new(0.75f, 0.9f, 1f);

    public Sprite? Sprite { get; private set; }

    /// <summary>How many pictures lie side by side (the middle one and its copies).</summary>
    public int Pieces => _pieces.Count(p => p.Node.IsActive);

    /// <summary>
    /// The size one picture of art of <paramref name="aspect"/> has on <paramref name="screen"/>: a whole number of
    /// pixels wide, so the art fills its width to the last pixel and no soft edge shows where two pictures meet.
    /// </summary>
    public static Vector2 PieceSize(ScreenInfo screen, float aspect)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var pixelsPerUnit = screen.Height / UiCanvas.ReferenceHeight;
        return new Vector2(float.Max(1f, float.Floor(screen.Height * aspect)) / pixelsPerUnit, UiCanvas.ReferenceHeight);
    }

    /// <summary>Shows <paramref name="sprite"/>, laid out for the canvas last given.</summary>
    public void Show(Sprite? sprite)
    {
        Sprite = sprite;
        Lay();
    }

    /// <summary>Lays the pictures out for <paramref name="screen"/>.</summary>
    public void Fit(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _canvas = UiCanvas.UnitsOf(screen);
        _pixelsPerUnit = screen.Height / UiCanvas.ReferenceHeight;
        Lay();
    }

    private void Lay()
    {
        var aspect = Sprite?.Aspect ?? (_canvas.X / _canvas.Y);
        var size = new Vector2(float.Max(1f, float.Floor(_canvas.Y * _pixelsPerUnit * aspect)) / _pixelsPerUnit, _canvas.Y);
        var sides = size.X >= _canvas.X ? 0 : (int)float.Ceiling((_canvas.X - size.X) / 2f / size.X);
        var count = 1 + (2 * sides);
        while (_pieces.Count < count)
        {
            var node = UiNodes.Element($"Piece{_pieces.Count}", Node);
            _pieces.Add(node.Add(new UiImage { TakesRays = false }));
        }

        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            piece.Node.SetActive(i < count);
            if (i >= count)
            {
                continue;
            }

            // 0 in the middle, then 1, -1, 2, -2 ... outwards.
            var step = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);
            piece.Sprite = Sprite;
            piece.Color = Sprite is null ? Plain : ColorF.White;
            piece.Mirrored = step % 2 != 0;
            piece.Node.Rect().Place(new Vector2(0.5f, 0f), new Vector2(step * size.X, 0f), size, new Vector2(0.5f, 0f));
        }
    }
}
