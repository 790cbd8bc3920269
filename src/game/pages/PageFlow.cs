using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Parental;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The way through the main scene's pages: the home page with its album buttons, an album's list and the paint
/// page, with the welcome and loading overlays around them. It keeps the selection, hands the chosen drawing to the
/// paint page and takes the finished picture back into the list. Every change of page is a push or a back of the
/// <see cref="PageStack"/>; this only decides when, and animates what moves around it.
/// </summary>
public sealed class PageFlow : Component, IPaintPageExit
{
    private Task<PixelImage?>? _drawing;
    private IPreferenceStore? _store;
    private IUrlOpener? _opener;
    private IAdverts? _adverts;

    public required PageStack Stack { get; init; }

    /// <summary>The home page: its sky, with the album buttons and the grown-ups' buttons.</summary>
    public required Page Home { get; init; }

    /// <summary>An album's list, over the home page's sky.</summary>
    public required Page AlbumListPage { get; init; }

    public required Page PaintingPage { get; init; }

    /// <summary>The welcome overlay, shown on the very first start only.</summary>
    public Page? Welcome { get; init; }

    public Page? Loading { get; init; }

    public required AlbumList Albums { get; init; }

    /// <summary>The album buttons; every child of its content is one album button, named after its album.</summary>
    public UiScrollView? AlbumButtons { get; set; }

    /// <summary>Home button that opens the parents' page.</summary>
    public Node? ForParentButton { get; set; }

    /// <summary>Home button that opens the other-apps list.</summary>
    public Node? MoreGameButton { get; set; }

    /// <summary>The paint page: set up once at start-up, opened each time a drawing is chosen.</summary>
    public IPaintPage? Paint { get; set; }


    public SafeAreaFit Layout { get; init; } = new();

    public CatalogueData Catalogue { get; init; } = CatalogueData.Empty;

    /// <summary>The gate in front of adult actions; with none set they are not run.</summary>
    public IAdultGate? Gate { get; set; }

    /// <summary>Index in the catalogue's albums of the current album.</summary>
    public int SelectedAlbum { get; set; }

    /// <summary>Index in the current album of the current page.</summary>
    public int SelectedPage { get; set; }

    protected override void OnStarted()
    {
        _store = this.Require<IPreferenceStore>("the first-start check is skipped");
        _opener = this.Require<IUrlOpener>("no advert's link opens");
        _adverts = Engine?.Services.Find<IAdverts>();

        Stack.Push(Home);
        if (_store is not null && WelcomeFlag.FirstStart(_store) && Welcome is not null)
        {
            Stack.Push(Welcome);
        }

        Layout.Fit(Engine?.Services.Find<ScreenInfo>() ?? new ScreenInfo(), _adverts);
        Paint?.Setup();
        GrowHomeButtons();
    }


    /// <summary>
    /// The step routine that opens an album: the grown-ups' buttons shrink away, the album buttons one after another,
    /// then the album's list comes over the home page and its grid scrolls in.
    /// </summary>
    public IEnumerator<object?> OpenAlbum(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Stack.Cover.BlocksInput = true;
        ShrinkHomeButtons();
        var fresh = Albums.Grid(name) is null;
        if (!Albums.Build(name))
        {
            // Nothing to show: stay home, with the buttons back and the screen answering taps.
            Log.Warn($"page flow: no album is called '{name}'; staying on the home page");
            GrowHomeButtons();
            yield break;
        }

        var engine = Engine!;
        var buttons = AlbumButtonNodes();
        for (var i = 0; i < buttons.Count; i++)
        {
            engine.Tweens.ScaleTo(buttons[i], 0f, 0.3f).WithEasing(Easing.InBack);
            yield return Wait.Seconds(0.1f);
        }

        ShowList(name, fresh);
        yield return Wait.Seconds(0.1f);

        // The album buttons go once the list is on its way.
        AlbumButtons?.Node.SetActive(false);
    }

    /// <summary>
    /// A cell was tapped: it becomes the selection; an advert's link opens through the gate, a drawing on the paint
    /// page (after an interstitial, if one has loaded). A page whose drawing is missing opens nothing.
    /// </summary>
    public void Tapped(AlbumCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.IsMissing)
        {
            // Nothing to colour: opening it would give a blank canvas, and finishing would store a picture of nothing.
            return;
        }

        SelectedAlbum = cell.AlbumIndex;
        SelectedPage = cell.PageIndex;
        if (cell.IsAdvert)
        {
            if (cell.Link is { } link && _opener is { } opener)
            {
                Gate?.Ask(() => opener.Open(link));
            }

            return;
        }

        _adverts?.ShowInterstitial();
        OpenSelected();
    }

    /// <summary>Opens the selected page on the paint page, behind the cover.</summary>
    public void OpenSelected()
    {
        if (SelectedPicture() is not { } id || Catalogue.Albums[SelectedAlbum].Pages[SelectedPage].Drawing is not { } art)
        {
            Log.Warn($"page flow: album {SelectedAlbum} has no drawing {SelectedPage}; the paint page stays closed");
            return;
        }

        if (Paint is not { } paint)
        {
            Log.Warn("page flow: there is no paint page; the list stays");
            return;
        }

        // Drawn at the canvas's size on a worker while the cell shakes and the cover fades in; the page opens on it
        // once the cover is opaque.
        var (w, h) = paint.CanvasSize;
        _drawing = Task.Run(() => LineDrawing.Pixels(art, w, h));
        Stack.PushCovered(PaintingPage, 0.5f, () => paint.Open(id, TakeDrawing()));
    }

    /// <summary>
    /// Opens page <paramref name="page"/> of album <paramref name="album"/> on the paint page at once, on
    /// <paramref name="drawing"/> (at the page's canvas size): no cover, no interstitial.
    /// </summary>
    public void OpenNow(int album, int page, PixelImage? drawing)
    {
        SelectedAlbum = album;
        SelectedPage = page;
        if (SelectedPicture() is not { } id || Paint is not { } paint)
        {
            Log.Warn($"page flow: album {album} has no page {page}, or there is no paint page; nothing opened");
            return;
        }

        Stack.Push(PaintingPage);
        paint.Open(id, drawing);
    }

    /// <summary>
    /// The paint page has finished a picture: its thumbnail goes into the cell at once (the cell owns it from now
    /// on), then the list comes back. A picture that did not reach the store still shows for this run, but no
    /// photo-saved notice claims it was kept.
    /// </summary>
    public void Finished(PictureId picture, GpuTexture thumbnail, bool stored)
    {
        if (Albums.CellOnShow(SelectedPage) is { } cell)
        {
            cell.ShowPicture(thumbnail);
            if (stored)
            {
                cell.ShowDraftWaits(false);
            }
        }
        else
        {
            Log.Warn($"page flow: no cell {SelectedPage} in the list on show; the new picture is not shown there");
            thumbnail.Release();
        }

        if (!stored)
        {
            Log.Warn($"page flow: picture {SelectedPage} was not stored; no photo-saved notice");
        }

        BackToList(stored);
    }

    /// <summary>The paint page was left unfinished: the cell marks whether a draft waits.</summary>
    public void Left(PictureId picture, bool draftWaits)
    {
        Albums.CellOnShow(SelectedPage)?.ShowDraftWaits(draftWaits);
        BackToList(notice: false);
    }

    /// <summary>From the album list back to the album buttons.</summary>
    public void BackToHome()
    {
        Stack.BackTo(Home);
        AlbumButtons?.Node.SetActive(true);
        GrowHomeButtons();
    }

    /// <summary>Shows or hides the loading overlay.</summary>
    public void ShowLoading(bool show)
    {
        if (Loading is null)
        {
            return;
        }

        if (show)
        {
            Stack.Push(Loading);
        }
        else
        {
            Stack.Close(Loading);
        }
    }

    /// <summary>
    /// Back from the paint page to the album list, with the photo-saved notice when the picture was kept. The
    /// advert covers the change at once, except after a kept picture: then it waits for the notice and the list,
    /// or the child would never see the notice.
    /// </summary>
    private void BackToList(bool notice)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var list = Albums.List;
        if (!notice || list is null)
        {
            _adverts?.ShowInterstitial();
        }

        Stack.BackCovered(1f, notice, () =>
        {
            if (list is not null)
            {
                list.HorizontalPosition = 1f;
            }

            Stack.Cover.BlocksInput = true;
        });
        if (list is not null)
        {
            engine.Tweens.FloatTo(list, () => list.HorizontalPosition, v => list.HorizontalPosition = v, 0f, 1f)
                .WithEasing(Easing.InOutBack).WithDelay(1f).WhenDone(() =>
                {
                    list.StopMotion();
                    Stack.Cover.BlocksInput = false;
                    if (notice)
                    {
                        _adverts?.ShowInterstitial();
                    }
                });
        }
    }

    /// <summary>The album's list comes over the home page and its grid scrolls in.</summary>
    private void ShowList(string name, bool fresh)
    {
        if (Albums.List is not { } list || Engine is not { } engine)
        {
            return;
        }

        Albums.ShowGrid(name);
        Stack.Push(AlbumListPage);
        Albums.FitGrid(fresh);
        engine.Tweens.FloatTo(list, () => list.VerticalPosition, v => list.VerticalPosition = v, 1f, 1f)
            .WithEasing(Easing.InOutBack)
            .WhenDone(() =>
            {
                // The tween placed the list; nothing of its own springing is left to move it on.
                list.StopMotion();
                Stack.Cover.BlocksInput = false;
            });
    }

    /// <summary>The album buttons and the grown-ups' buttons grow in, the album buttons each a little late.</summary>
    private void GrowHomeButtons()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        // The blocker goes off again in the same call: the buttons are tappable while they grow.
        Stack.Cover.BlocksInput = true;
        foreach (var button in GrownUpButtons())
        {
            engine.Tweens.ScaleTo(button, 1f, 0.3f).WithEasing(Easing.OutBack);
        }

        foreach (var album in AlbumButtonNodes())
        {
            engine.Tweens.ScaleTo(album, 1f, 0.3f).WithEasing(Easing.OutBack).WithDelay(engine.Random.Range(0.1f, 0.15f));
        }

        Stack.Cover.BlocksInput = false;
    }

    private void ShrinkHomeButtons()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        foreach (var button in GrownUpButtons())
        {
            engine.Tweens.ScaleTo(button, 0f, 0.3f).WithEasing(Easing.OutBack);
        }
    }

    /// <summary>The line drawing made for the paint page (null when there is none, or it could not be drawn).</summary>
    private PixelImage? TakeDrawing()
    {
        var pixels = _drawing?.GetAwaiter().GetResult();
        _drawing = null;
        return pixels;
    }

    /// <summary>The selected page, when the selection names one.</summary>
    private PictureId? SelectedPicture() =>
        SelectedAlbum >= 0 && SelectedAlbum < Catalogue.Albums.Count && SelectedPage >= 0 && SelectedPage < Catalogue.Albums[SelectedAlbum].Pages.Count
            ? new PictureId(Catalogue.Albums[SelectedAlbum].Name, SelectedPage)
            : null;

    private List<Node> GrownUpButtons() => [.. new[] { ForParentButton, MoreGameButton }.OfType<Node>()];

    private List<Node> AlbumButtonNodes() => AlbumButtons?.Content is { } content ? [.. content.Children] : [];
}
