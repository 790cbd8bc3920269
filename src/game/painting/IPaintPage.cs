using ColoringBook.Pictures;

namespace ColoringBook.Painting;

/// <summary>
/// The paint page as the page flow drives it: sized once at start-up, after the screen layout has fitted the
/// drawing area, and opened each time a picture is chosen. The page flow has put the picture's line drawing into the
/// page's drawing picture by then.
/// </summary>
public interface IPaintPage
{
    /// <summary>Sizes the canvas from the drawing area. Runs once, after the layout is final.</summary>
    void Setup();

    /// <summary>Opens <paramref name="picture"/> on its line drawing, continuing the picture stored for it.</summary>
    void Open(PictureId picture);
}
