using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Opens one picture on the paint page as soon as the main scene has started (the --open option), as a child would
/// reach it: the album opens, then the picture is selected and the paint page shown and opened on its line drawing at
/// once (no cover), so finishing or leaving comes back to that album's list.
/// </summary>
internal sealed class OpenAtStart(string album, int index, PaintPage paint, PageFlow pages, CatalogueData catalogue) : Component
{
    /// <summary>Why ALBUM/INDEX names no picture to colour in <paramref name="catalogue"/>, or null when it does.</summary>
    public static string? Problem(CatalogueData catalogue, string album, int index)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var found = catalogue.Albums.FirstOrDefault(a => a.Name == album);
        if (found is null)
        {
            return $"--open: there is no album called '{album}' (there are {string.Join(", ", catalogue.Albums.Select(a => a.Name))})";
        }

        var pages = found.Pages;
        if (index >= pages.Count)
        {
            return $"--open: album {album} has pictures 0 to {pages.Count - 1}; there is no picture {index}";
        }

        return pages[index].IsAdvert || pages[index].Drawing is null ? $"--open: {album}/{index} is an advert, not a picture to colour" : null;
    }

    protected override void OnStarted() => StartRoutine(Open());

    private IEnumerator<object?> Open()
    {
        var albumIndex = catalogue.FindAlbum(album);
        if (albumIndex < 0 || index < 0 || index >= catalogue.Albums[albumIndex].Pages.Count
            || catalogue.Albums[albumIndex].Pages[index].Drawing is not { } drawing)
        {
            Log.Warn($"--open {album}/{index}: no such picture here; staying on the home page");
            yield break;
        }

        // The album opens as a tap on its button would open it (no welcome in the way); the picture opens once the
        // list has settled.
        if (pages.Welcome is { } welcome)
        {
            pages.Stack.Close(welcome);
        }

        if (pages.StartRoutine(pages.OpenAlbum(album)) is { } opening)
        {
            yield return opening;
        }

        yield return Wait.Until(() => !pages.Stack.Cover.BlocksInput);

        var (width, height) = paint.CanvasSize;
        pages.OpenNow(albumIndex, index, LineDrawing.Pixels(drawing, width, height));
    }
}
