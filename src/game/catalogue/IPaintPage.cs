namespace ColoringBook.Catalogue;

/// <summary>
/// The paint page as the page flow drives it: sized once at start-up, after the screen layout has fitted the
/// drawing area, and started each time a drawing is opened. The drawing to open is in the page controller's
/// <see cref="GameManager.PaintImage"/> by then; the selection says which stored picture belongs to it.
/// </summary>
public interface IPaintPage
{
    /// <summary>Sizes the canvas from the drawing area. Runs once, after the layout is final.</summary>
    void Setup();

    /// <summary>Opens the drawing now shown by <see cref="GameManager.PaintImage"/>, continuing its stored picture.</summary>
    void Play();
}
