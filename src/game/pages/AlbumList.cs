using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The album list's grids: one per album opened in this run, kept in the list's viewport until the game ends, only
/// the one on show active. A grid's cells show each page's stored picture or its line drawing; stored pictures are
/// decoded off the main thread and reach their cells a few a frame.
/// </summary>
public sealed class AlbumList : Component
{
    /// <summary>The grid's width, in the list frame's units, that a grid is scaled to fill.</summary>
    public const float ListWidth = 480f;

    /// <summary>A cell in the grid's own units: the shape of the pictures, the paint canvas of a 9:16 window.</summary>
    public static readonly Vector2 DefaultCellSize = new(1032, 1110);

    /// <summary>At most this many stored pictures become textures in one frame.</summary>
    private const int PicturesPerFrame = 2;

    private readonly PictureLoader _pictures = new();
    private IPreferenceStore? _store;
    private IGraphicsDevice? _device;

    /// <summary>The list: its viewport keeps the grids, its content is the one on show.</summary>
    public UiScrollView? List;

    /// <summary>Makes an empty album grid, hidden, under the viewport it is given.</summary>
    public Func<Node, Node>? MakeGrid;

    /// <summary>Makes one cell under the grid it is given.</summary>
    public Func<Node, AlbumCell>? MakeCell;

    /// <summary>The drawing area: the canvas a stored picture was made on.</summary>
    public Node? DrawingArea;

    public CatalogueData Catalogue = CatalogueData.Empty;

    /// <summary>Every grid's cell size, in the grid's units: whatever the screen, cells keep the pictures' shape.</summary>
    public Vector2 CellSize { get; set; } = DefaultCellSize;

    /// <summary>How many cells a row of every grid holds (<see cref="SetColumns"/>).</summary>
    public int Columns { get; private set; } = 2;

    /// <summary>The picture behind the list: an album's own (<see cref="Backdrops"/>, by album name), or the meadow.</summary>
    public Backdrop? Backdrop;

    public IReadOnlyDictionary<string, Sprite> Backdrops = new Dictionary<string, Sprite>();

    public Sprite? Meadow;

    /// <summary>Stored pictures of a new grid that are still on their way to their cells.</summary>
    public int PicturesPending => _pictures.Pending;

    /// <summary>The grid on show.</summary>
    public Node? Shown => List?.Content;

    public Node? Grid(string albumName) => List?.Viewport?.Find(albumName);

    /// <summary>
    /// Builds the grid of <paramref name="albumName"/> unless this run has built it already. False when no album has
    /// that name (or the list cannot make grids), so there is no grid to show.
    /// </summary>
    public bool Build(string albumName)
    {
        ArgumentNullException.ThrowIfNull(albumName);
        if (List?.Viewport is not { } viewport || MakeGrid is null || MakeCell is null)
        {
            Log.Warn("album list: the list, or the way to make its grids and cells, is missing");
            return false;
        }

        if (viewport.Find(albumName) is not null)
        {
            return true;
        }

        var k = Catalogue.FindAlbum(albumName);
        if (k < 0)
        {
            return false;
        }

        var album = Catalogue.Albums[k];
        var grid = MakeGrid(viewport);
        grid.Name = album.Name;
        if (grid.Get<UiGridLayout>() is { } layout)
        {
            layout.CellSize = CellSize;
            layout.ConstraintCount = Columns;
        }

        for (var j = 0; j < album.Pages.Count; j++)
        {
            var page = album.Pages[j];
            var cell = MakeCell(grid);
            var id = new PictureId(albumName, j);
            if (page.IsAdvert)
            {
                cell.Show(page.Drawing, k, j, advert: true, page.Link);
            }
            else
            {
                // The line drawing first; a stored picture takes its place once decoded (off the main thread, so
                // the frame that opens the album does not stall). One that cannot be read leaves the drawing, as
                // the paint page will open it.
                cell.Show(page.Drawing, k, j, advert: false, null);
                if (page.Drawing is not null && _store is not null)
                {
                    // A draft is never shown here: the cell shows the finished picture (or the drawing) and the mark.
                    cell.ShowDraftWaits(PictureStore.HasDraft(_store, id));
                    if (PictureStore.StoredText(_store, id) is { } text)
                    {
                        _pictures.Start(cell, _store, id, text, CanvasSize());
                    }
                }
            }
        }

        grid.SetActive(true);
        List.Content = grid;
        return true;
    }

    /// <summary>Makes the grid of <paramref name="albumName"/> the one on show, at the list's start.</summary>
    public void ShowGrid(string albumName)
    {
        if (List is not { Viewport: { } viewport } list)
        {
            return;
        }

        Backdrop?.Show(Backdrops.GetValueOrDefault(albumName) ?? Meadow);
        list.Content = null;
        foreach (var grid in viewport.Children)
        {
            grid.SetActive(false);
        }

        if (viewport.Find(albumName) is { } shown)
        {
            shown.SetActive(true);
            list.Content = shown;
        }

        list.HorizontalPosition = 0f;
    }

    /// <summary>Lays the grid on show out now and scales it to the list's width; a grid seen first starts at its bottom.</summary>
    public void FitGrid(bool fresh)
    {
        if (List?.Content is not { } grid)
        {
            return;
        }

        if (grid.Get<UiGridLayout>() is { } layout)
        {
            layout.Rebuild();
            grid.Get<UiSizeFitter>()?.Fit();
            if (layout.PreferredWidth > 0)
            {
                grid.LocalScale = new Vector3(ListWidth / layout.PreferredWidth);
            }
        }

        if (fresh)
        {
            // So that it scrolls in.
            List.VerticalPosition = 0f;
        }
    }

    /// <summary>Cells to a row of a list <paramref name="room"/> units large: two on a tall screen, four to six on a wide one.</summary>
    public static int ColumnsFor(Vector2 room, ScreenShape shape) =>
        shape == ScreenShape.Portrait ? 2 : Math.Clamp((int)float.Round(room.X / 800f), 4, 6);

    /// <summary>
    /// Lays every grid out <paramref name="columns"/> to a row; the grid on show is scaled to the list's width again
    /// at once and stays about where it was in its scrolling.
    /// </summary>
    public void SetColumns(int columns)
    {
        columns = Math.Max(1, columns);
        if (columns == Columns)
        {
            return;
        }

        Columns = columns;
        if (List?.Viewport is not { } viewport)
        {
            return;
        }

        foreach (var grid in viewport.Children)
        {
            if (grid.Get<UiGridLayout>() is { } layout)
            {
                layout.ConstraintCount = columns;
            }
        }

        var at = List.VerticalPosition;
        FitGrid(fresh: false);
        List.VerticalPosition = at;
    }

    /// <summary>The cell of page <paramref name="index"/> in the grid on show, or null.</summary>
    public AlbumCell? CellOnShow(int index) =>
        Shown is { } grid && index >= 0 && index < grid.Children.Count ? grid.Children[index].Get<AlbumCell>() : null;

    /// <summary>The canvas's size in pixels: the drawing area's, whole units.</summary>
    public (int Width, int Height) CanvasSize()
    {
        var size = DrawingRect().Size;
        return (Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
    }

    protected override void OnStarted()
    {
        _store = this.Require<IPreferenceStore>("no stored picture shows in the lists");
        _device = this.Require<IGraphicsDevice>("no stored picture shows in the lists");
    }

    protected override void OnFrame()
    {
        if (_pictures.Pending > 0 && _device is not null)
        {
            _pictures.Deliver(_device, PicturesPerFrame);
        }
    }

    private RectF DrawingRect() =>
        DrawingArea is not null && UiLayout.FrameOf(DrawingArea) is { } frame ? frame.Rect : new RectF(0, 0, 100, 100);
}
