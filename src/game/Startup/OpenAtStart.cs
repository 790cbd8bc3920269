using ColoringBook.Catalogue;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// Opens one picture on the paint page as soon as the main scene has started (the --open option), as the image list
/// would: the selection, the line drawing in the page's picture, the paint page shown, then the opening.
/// </summary>
internal sealed class OpenAtStart(string album, int index, Node homePage, Node paintPage) : Component
{
    /// <summary>Why ALBUM/INDEX names no picture to colour in <paramref name="catalogue"/>, or null when it does.</summary>
    public static string? Problem(CatalogueData catalogue, string album, int index)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var found = catalogue.Albums.FirstOrDefault(a => a.AlbumName == album);
        if (found is null)
        {
            return $"--open: there is no album called '{album}' (there are {string.Join(", ", catalogue.Albums.Select(a => a.AlbumName))})";
        }

        var pages = found.coloringImage;
        if (index >= pages.Count)
        {
            return $"--open: album {album} has pictures 0 to {pages.Count - 1}; there is no picture {index}";
        }

        return pages[index].Ads || pages[index].OriginImage is null ? $"--open: {album}/{index} is an advert, not a picture to colour" : null;
    }

    protected override void OnStarted()
    {
        var pages = GameManager.Instance;
        var catalogue = ImageManager.instance;
        var albumIndex = catalogue?.FindAlbum(album) ?? -1;
        if (pages?.test is not { } paint || pages.PaintImage is not { } picture || catalogue is null || albumIndex < 0
            || index < 0 || index >= catalogue.AlbumList[albumIndex].coloringImage.Count
            || catalogue.AlbumList[albumIndex].coloringImage[index].OriginImage is not { } drawing
            || Engine?.Services.Find<IGraphicsDevice>() is not { } device)
        {
            Log.Warn($"--open {album}/{index}: no such picture here; staying on the home page");
            return;
        }

        pages.SelectedAlbume = albumIndex;
        pages.SelectedImage = index;
        var (width, height) = paint.TextureDimensions;
        var old = picture.Texture;
        picture.Texture = LineDrawing.Rasterise(device, drawing, width, height);
        old?.Release();
        homePage.SetActive(false);
        paintPage.SetActive(true);
        paint.Play();
    }
}
