using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Catalogue;

public sealed partial class GameManager
{
    /// <summary>The line drawing on the paint page; the paint page takes its region outlines from what it shows.</summary>
    public UiRawImage? PaintImage;

    /// <summary>The paint page: set up once at start-up, started each time a picture opens.</summary>
    public DrawManager? test;

    /// <summary>Index in the catalogue's album list of the current album.</summary>
    public int SelectedAlbume { get; set; }

    /// <summary>Index in the album's pictures of the current picture.</summary>
    public int SelectedImage { get; set; }
}
