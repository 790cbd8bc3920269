using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The print page: a grid of every album's pictures, each finished one as it was kept and the others as bare
/// drawings. A tap prints that picture on the system's printer, which fits it to the page inside a margin; the
/// picture file is made and the printer asked on a worker, and its answer comes back to the page as a line of text.
/// One picture goes at a time.
/// </summary>
public sealed class PrintPictures : Component
{
    public const string SentKey = "print.sent";

    public const string NoPrinterKey = "print.noPrinter";

    public const string FailedKey = "print.failed";

    public const string SendingKey = "print.sending";

    public const string PromptKey = "print.prompt";

    /// <summary>Every answer the page's line may give after its prompt.</summary>
    public static readonly TextLine[] Answers = [SendingKey, SentKey, NoPrinterKey, FailedKey];

    /// <summary>The longer side, in pixels, a bare drawing is drawn at for the printer: sharp on a page.</summary>
    public const int DrawingSide = 2400;

    /// <summary>At most this many stored pictures become thumbnails in one frame.</summary>
    private const int PicturesPerFrame = 2;

    private readonly PictureLoader _thumbnails = new();
    private IPrinter? _printer;
    private IPreferenceStore? _store;
    private IGraphicsDevice? _device;
    private string? _folder;
    private bool _printing;
    private bool _found;

    public required PageStack Stack { get; init; }

    public Page? Page { get; set; }

    /// <summary>The grid's content: every child is one cell.</summary>
    public Node? Grid { get; set; }

    /// <summary>Makes one cell under the grid it is given.</summary>
    public Func<Node, PrintCell>? MakeCell { get; set; }

    /// <summary>The line that tells what the printer answered.</summary>
    public UiText? Answer { get; set; }

    public CatalogueData Catalogue { get; init; } = CatalogueData.Empty;

    public required GameTexts Texts { get; init; }

    /// <summary>The canvas a stored picture was made on, which tells a damaged one from a finished one.</summary>
    public Func<(int Width, int Height)>? CanvasSize { get; set; }

    /// <summary>A picture is on its way to the printer; taps print nothing until its answer is on the page.</summary>
    public bool IsPrinting => _printing;

    /// <summary>
    /// Asks the printer, on a worker, whether a picture could be printed now; <paramref name="answer"/> hears on the
    /// main thread. With no printer service at all the answer is <see cref="PrintOutcome.NoPrintService"/> at once.
    /// </summary>
    public void Check(Action<PrintOutcome> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        FindServices();
        if (_printer is not { } printer || Engine is not { } engine)
        {
            answer(PrintOutcome.NoPrintService);
            return;
        }

        _ = Task.Run(() =>
        {
            var outcome = PrintOutcome.Failed;
            try
            {
                outcome = printer.Check();
            }
            finally
            {
                engine.Post(() => answer(outcome));
            }
        });
    }

    /// <summary>Shows the page, its cells made the first time; the stored pictures reach them a few a frame.</summary>
    public void Open()
    {
        FindServices();
        if (Page is null)
        {
            return;
        }

        if (Grid is { } grid && grid.Children.Count == 0 && MakeCell is { } make)
        {
            MakeCells(grid, make);
        }

        if (Answer is { } answer && !IsPrinting)
        {
            ShownText.Show(answer, Texts, PromptKey);
        }

        Stack.Push(Page);
    }

    /// <summary>Sends the picture of <paramref name="cell"/> to the printer, unless one is on its way already.</summary>
    public void Print(PrintCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (IsPrinting || Engine is not { } engine || cell.Id is not { } id || cell.DrawingArt is not { } drawing)
        {
            return;
        }

        if (_printer is not { } printer)
        {
            Say(PrintOutcome.NoPrintService);
            return;
        }

        if (Folder() is not { } folder)
        {
            Say(PrintOutcome.Failed);
            return;
        }

        Say(null);
        _printing = true;
        var stored = _store is { } store ? PictureStore.StoredText(store, id) : null;
        var title = cell.Title;
        var canvas = CanvasSize?.Invoke();
        _ = Task.Run(() =>
        {
            var outcome = PrintOutcome.Failed;
            try
            {
                if (PictureFile(folder, id, stored, drawing, canvas) is { } file)
                {
                    outcome = printer.Print(file, title);
                }
            }
            finally
            {
                engine.Post(() =>
                {
                    _printing = false;
                    Say(outcome);
                });
            }
        });
    }

    private const int MostColumns = 8;
    private const float MostGrowth = 1.6f;

    // The cards' size as built, before a wide screen grows them.
    private System.Numerics.Vector2? _card;

    protected override void OnFrame()
    {
        // As many columns as the list's width holds, centred; past a few a row, the cards grow instead, so a wide
        // screen shows pictures a parent can tell apart.
        if (Grid?.Get<UiGridLayout>() is { } layout && UiLayout.FrameOf(Grid) is { } frame)
        {
            _card ??= layout.CellSize;
            var gap = layout.Spacing.X;
            var columns = Math.Max(1, (int)((frame.Rect.Width + gap) / (_card.Value.X + gap)));
            var grow = 1f;
            if (columns > MostColumns)
            {
                columns = MostColumns;
                grow = float.Min(MostGrowth, (((frame.Rect.Width + gap) / columns) - gap) / _card.Value.X);
            }

            layout.CellSize = _card.Value * grow;
            var side = Math.Max(0, (frame.Rect.Width - (columns * (layout.CellSize.X + gap)) + gap) / 2);
            layout.ConstraintCount = columns;
            layout.Padding = new System.Numerics.Vector4(side, layout.Padding.Y, side, layout.Padding.W);
        }

        if (_thumbnails.Pending > 0 && _device is not null)
        {
            _thumbnails.Deliver(_device, PicturesPerFrame);
        }
    }

    // The picture files go with the game: a print service may read its file after it answered.
    protected override void OnDiscarded()
    {
        if (_folder is null)
        {
            return;
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"print page: the printed pictures' folder {_folder} was not removed ({e.Message})");
        }
    }

    // The parents' page asks for the printer while this page is still hidden, before it has started.
    private void FindServices()
    {
        if (_found || Engine is null)
        {
            return;
        }

        _found = true;
        _printer = this.Require<IPrinter>("nothing is printed");
        _store = this.Require<IPreferenceStore>("only bare drawings are printed");
        _device = this.Require<IGraphicsDevice>("no finished picture shows on the print page");
    }

    private void MakeCells(Node grid, Func<Node, PrintCell> make)
    {
        for (var a = 0; a < Catalogue.Albums.Count; a++)
        {
            var album = Catalogue.Albums[a];
            for (var j = 0; j < album.Pages.Count; j++)
            {
                if (album.Pages[j] is not { IsAdvert: false, Drawing: { } drawing })
                {
                    continue;
                }

                var id = new PictureId(album.Name, j);
                var cell = make(grid);
                cell.Show(id, drawing, $"{album.Name} {j + 1:00}", this);
                if (_store is { } store && PictureStore.StoredText(store, id) is { } text)
                {
                    _thumbnails.Start(cell, store, id, text, CanvasSize?.Invoke() ?? (1, 1));
                }
            }
        }
    }

    /// <summary>The answer on the page: null while the picture is on its way.</summary>
    private void Say(PrintOutcome? outcome)
    {
        if (Answer is null || IsDestroyed)
        {
            return;
        }

        ShownText.Show(Answer, Texts, outcome switch
        {
            null => SendingKey,
            PrintOutcome.Sent => SentKey,
            PrintOutcome.NoPrinter or PrintOutcome.NoPrintService => NoPrinterKey,
            _ => FailedKey,
        });
    }

    /// <summary>
    /// Worker: a new PNG file in <paramref name="folder"/> of the picture, the finished one when one is stored and
    /// reads, else the bare drawing at <see cref="DrawingSide"/>; null (logged) when it cannot be made. The file
    /// takes a name no file has, so nothing already there is written through.
    /// </summary>
    private string? PictureFile(string folder, PictureId id, string? stored, Sprite drawing, (int Width, int Height)? canvas)
    {
        var image = _store is { } store ? PictureStore.Decode(store, id, stored, canvas) : null;
        if (image is null)
        {
            var wide = drawing.Aspect >= 1;
            var shorter = (int)Math.Max(1, Math.Round(wide ? DrawingSide / drawing.Aspect : DrawingSide * drawing.Aspect));
            image = LineDrawing.Pixels(drawing, wide ? DrawingSide : shorter, wide ? shorter : DrawingSide);
        }

        if (image is null)
        {
            return null;
        }

        try
        {
            var file = Path.Join(folder, $"{id.Key}-{Guid.NewGuid():N}.png");
            using var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(ImageCodec.EncodePng(image));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"print page: picture {id.Key} could not be written for the printer ({e.Message})");
            return null;
        }
    }

    /// <summary>The game's own folder for the files it prints, made the first time (only this user may open it); null (logged) when it cannot be.</summary>
    private string? Folder()
    {
        try
        {
            return _folder ??= Directory.CreateTempSubdirectory("colour-meadow-print-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"print page: no folder for the pictures to print ({e.Message}); nothing is printed");
            return null;
        }
    }
}
