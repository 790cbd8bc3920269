using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Painting;

/// <summary>The paint page as the page flow drives it: sized once at start-up, then opened with a picture each time.</summary>
public interface IPaintPage
{
    /// <summary>The canvas's size in pixels, which a line drawing is drawn at; known once <see cref="Setup"/> has run.</summary>
    (int Width, int Height) CanvasSize { get; }

    /// <summary>Sizes the canvas from the drawing area. Runs once, after the layout is final.</summary>
    void Setup();

    /// <summary>Opens <paramref name="picture"/> on its line drawing (at <see cref="CanvasSize"/>), continuing its draft or its finished picture.</summary>
    void Open(PictureId picture, PixelImage? drawing);
}
