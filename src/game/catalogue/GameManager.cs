using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The page controller of the main scene: the home page with its album buttons, the image list of one album and
/// the paint page, with the welcome and loading overlays around them. It keeps the selection, builds each album's
/// grid the first time the album opens, hands the chosen drawing to the paint page and takes the finished picture
/// back into the list. The parents' page and the other-apps list are its operations too, kept in a file of their own.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "field names are the scene's own")]
public sealed partial class GameManager : Component, IPaintPageExit
{
    /// <summary>The grid's width, in the list frame's units, that a grid is scaled to fill.</summary>
    public const float ListWidth = 480f;

    /// <summary>Room the drawing area leaves under itself for the paint tools, in UI units.</summary>
    public const float ToolsRoom = 230f;

    /// <summary>The first page controller created; a later copy leaves it be.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "the pages reach the controller through this field")]
    public static GameManager? Instance;

    /// <summary>The image list; its viewport keeps one grid per album opened in this run, its content is the one on show.</summary>
    public UiScrollView? AlbumeParent;

    /// <summary>Template of an image cell, carrying a <see cref="SetImage"/>.</summary>
    public Node? ImagePrefab;

    /// <summary>Template of an album grid, carrying a grid layout.</summary>
    public Node? AlbumePrefab;

    public Node? HomePage;

    /// <summary>The image-list page: the node that carries <see cref="AlbumeParent"/>.</summary>
    public Node? ListOfImage;

    public Node? PaintPage;

    /// <summary>The album buttons; every child of its content is one album button, named after its album.</summary>
    public UiScrollView? CategoriesParent;

    /// <summary>The drawing area: the paint canvas's size and place, and the cell size of every album grid.</summary>
    public Node? CustomSize;

    /// <summary>The paint page: set up once at start-up, opened each time a drawing is chosen.</summary>
    public IPaintPage? Painting;

    /// <summary>The page-transition cover; its own node is the input blocker.</summary>
    public DisablePanel? disablePanel;

    /// <summary>The welcome overlay, shown on the very first start only.</summary>
    public Node? WelcomeParent;

    public Node? LoadingParent;

    /// <summary>The page panels kept inside the safe area and above the banner.</summary>
    public List<UiRect> SafeAreas = [];

    /// <summary>At most this many stored pictures become textures in one frame.</summary>
    private const int PicturesPerFrame = 2;

    private readonly PictureLoader _pictures = new();

    private Task<PixelImage?>? _drawing;

    /// <summary>The gate in front of adult actions; with none set they are not run.</summary>
    public IAdultGate? parental;

    /// <summary>Home button that opens the parents' page.</summary>
    public Node? ForParentButton;

    /// <summary>Home button that opens the other-apps list.</summary>
    public Node? MoreGameButton;

    /// <summary>Stored pictures of a new grid that are still on their way to their cells.</summary>
    internal int PicturesPending => _pictures.Pending;

    /// <summary>Index in the catalogue's album list of the current album.</summary>
    public int SelectedAlbume { get; set; }

    /// <summary>Index in the current album of the current image.</summary>
    public int SelectedImage { get; set; }

    protected override void OnCreated() => Instance ??= this;

    protected override void OnStarted()
    {
        if (Engine?.Services.Find<IPreferenceStore>() is { } store)
        {
            if (WelcomeFlag.FirstStart(store))
            {
                WelcomeParent?.SetActive(true);
            }
        }
        else
        {
            Log.Warn("page flow: no preference store; the first-start check is skipped");
        }

        ResizeArea();
        Painting?.Setup();
        InitialHomeButton(true);
    }

    protected override void OnFrame()
    {
        if (_pictures.Pending > 0 && Engine?.Services.Find<IGraphicsDevice>() is { } device)
        {
            _pictures.Deliver(device, PicturesPerFrame);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Grows the home page's buttons in (true) or shrinks the home buttons away (false).</summary>
    public void InitialHomeButton(bool show)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        if (!show)
        {
            foreach (var button in HomeButtons())
            {
                engine.Tweens.ScaleTo(button, 0f, 0.3f).WithEasing(Easing.OutBack);
            }

            return;
        }

        // The blocker goes off again in the same call: the buttons are tappable while they grow.
        InputBlocker(true);
        foreach (var button in HomeButtons())
        {
            engine.Tweens.ScaleTo(button, 1f, 0.3f).WithEasing(Easing.OutBack);
        }

        foreach (var album in AlbumButtons())
        {
            engine.Tweens.ScaleTo(album, 1f, 0.3f).WithEasing(Easing.OutBack).WithDelay(engine.Random.Range(0.1f, 0.15f));
        }

        InputBlocker(false);
    }

    /// <summary>The step routine that opens an album: the album buttons shrink one after another and its grid scrolls in.</summary>
    public IEnumerator<object?> LoadAlbum(string albName)
    {
        ArgumentNullException.ThrowIfNull(albName);
        InputBlocker(true);
        InitialHomeButton(false);
        var fresh = AlbumeParent?.Viewport?.Find(albName) is null;
        if (!LoadAlbumeByName(albName))
        {
            // Nothing to show: stay home, with the buttons back and the screen answering taps.
            Log.Warn($"page flow: no album is called '{albName}'; staying on the home page");
            InitialHomeButton(true);
            yield break;
        }

        var engine = Engine!;
        var buttons = AlbumButtons();
        for (var i = 0; i < buttons.Count; i++)
        {
            engine.Tweens.ScaleTo(buttons[i], 0f, 0.3f).WithEasing(Easing.InBack);
            yield return Wait.Seconds(0.1f);
        }

        ShowGrid(albName, fresh);
        yield return Wait.Seconds(0.1f);
        CategoriesParent?.Node.SetActive(false);
    }

    /// <summary>
    /// Builds the grid of <paramref name="albName"/> unless this run has built it already. False when no album has
    /// that name (or the scene lacks the list), so there is no grid to show.
    /// </summary>
    public bool LoadAlbumeByName(string albName)
    {
        ArgumentNullException.ThrowIfNull(albName);
        if (AlbumeParent?.Viewport is not { } viewport || AlbumePrefab is null || ImagePrefab is null)
        {
            Log.Warn("page flow: the image list, the grid or the cell template is missing");
            return false;
        }

        if (viewport.Find(albName) is not null)
        {
            return true;
        }

        var k = ImageManager.instance?.FindAlbum(albName) ?? -1;
        if (k < 0)
        {
            return false;
        }

        var album = ImageManager.instance!.AlbumList[k];
        var grid = AlbumePrefab.Clone(viewport);
        grid.Name = album.AlbumName;
        if (grid.Get<UiGridLayout>() is { } layout)
        {
            layout.CellSize = CustomSizeRect().Size;
        }

        var store = Engine?.Services.Find<IPreferenceStore>();
        for (var j = 0; j < album.coloringImage.Count; j++)
        {
            var image = album.coloringImage[j];
            var cellNode = ImagePrefab.Clone(grid);
            cellNode.SetActive(true);
            if (cellNode.Get<SetImage>() is not { } cell)
            {
                continue;
            }

            var key = TextureStore.PictureKey(albName, j);
            if (image.Ads)
            {
                cell.SetupImage(image.OriginImage, null, k, j, mod: false, ad: true, image.URL);
            }
            else
            {
                // The line drawing first; a stored picture takes its place once decoded (off the main thread, so
                // the frame that opens the album does not stall). One that cannot be read leaves the drawing, as
                // the paint page will open it.
                cell.SetupImage(image.OriginImage, null, k, j, mod: false, ad: false, null);
                if (image.OriginImage is not null && store is not null && TextureStore.StoredText(store, key) is { } text)
                {
                    _pictures.Start(cell, store, key, text, CanvasSize());
                }
            }
        }

        grid.SetActive(true);
        AlbumeParent.Content = grid;
        return true;
    }

    /// <summary>A cell was tapped: the selected drawing goes onto the paint page, which then opens.</summary>
    public void PrepareImage(GpuTexture? img)
    {
        if (SelectedDrawing() is not { OriginImage: not null } drawing)
        {
            Log.Warn($"page flow: album {SelectedAlbume} has no drawing {SelectedImage}; the paint page stays closed");
            return;
        }

        // Drawn at canvas size on a worker while the cell shakes and the cover fades in; shown once it is opaque.
        var art = drawing.OriginImage;
        var (w, h) = Painting?.CanvasSize ?? CanvasSize();
        _drawing = Task.Run(() => LineDrawing.Pixels(art, w, h));
        Play();
    }

    /// <summary>Opens the paint page behind the cover.</summary>
    public void Play()
    {
        if (disablePanel is null || PaintPage is null || Painting is null)
        {
            Log.Warn("page flow: there is no paint page; the list stays");
            return;
        }

        var picture = SelectedPicture();
        disablePanel.onComplete = () =>
        {
            PaintPage.SetActive(true);
            ListOfImage?.SetActive(false);
            HomePage?.SetActive(false);
            Painting.Open(picture, TakeDrawing());
        };
        disablePanel.DisbaleAfterSecond(0.5f, false);
    }

    /// <summary>
    /// The paint page has finished a picture: it becomes the cell's thumbnail at once (the cell owns it from now
    /// on), then the list comes back. A picture that did not reach the store still shows for this run, but no
    /// photo-saved notice claims it was kept.
    /// </summary>
    public void SaveTemporary(GpuTexture? img, bool stored)
    {
        if (AlbumeParent?.Content is { } grid && SelectedImage >= 0 && SelectedImage < grid.Children.Count
            && grid.Children[SelectedImage].Get<SetImage>() is { } cell)
        {
            cell.EditeImage(img);
        }
        else
        {
            Log.Warn($"page flow: no cell {SelectedImage} in the list on show; the new picture is not shown there");
            img?.Release();
        }

        if (!stored)
        {
            Log.Warn($"page flow: picture {SelectedImage} was not stored; no photo-saved notice");
        }

        BackToListOfImage(stored);
    }

    void IPaintPageExit.Finished(PictureId picture, GpuTexture thumbnail, bool stored) => SaveTemporary(thumbnail, stored);

    void IPaintPageExit.Left(PictureId picture) => BackToListOfImage(false);

    /// <summary>
    /// Back from the paint page to the image list, with the photo-saved notice when the picture was saved. The
    /// advert covers the change at once, except after a saved picture: then it waits for the notice and the list,
    /// or the child would never see the notice.
    /// </summary>
    public void BackToListOfImage(bool showPS)
    {
        if (Engine is not { } engine || disablePanel is null)
        {
            return;
        }

        if (!showPS || AlbumeParent is null)
        {
            Adverts()?.ShowInterstitial();
        }
        disablePanel.onComplete = () =>
        {
            if (AlbumeParent is not null)
            {
                AlbumeParent.HorizontalPosition = 1f;
            }

            InputBlocker(true);
            PaintPage?.SetActive(false);
            ListOfImage?.SetActive(true);
            HomePage?.SetActive(true);
        };
        disablePanel.DisbaleAfterSecond(1f, showPS);
        if (AlbumeParent is { } list)
        {
            engine.Tweens.FloatTo(list, () => list.HorizontalPosition, v => list.HorizontalPosition = v, 0f, 1f)
                .WithEasing(Easing.InOutBack).WithDelay(1f).WhenDone(() =>
                {
                    list.StopMotion();
                    InputBlocker(false);
                    if (showPS)
                    {
                        Adverts()?.ShowInterstitial();
                    }
                });
        }
    }

    /// <summary>From the image list back to the album buttons.</summary>
    public void BackToHomePage()
    {
        PaintPage?.SetActive(false);
        ListOfImage?.SetActive(false);
        CategoriesParent?.Node.SetActive(true);
        HomePage?.SetActive(true);
        InitialHomeButton(true);
    }

    public void LoadingState(bool show) => LoadingParent?.SetActive(show);

    /// <summary>
    /// Fits the page panels to the safe area, their bottom edge above the banner, and the drawing area likewise
    /// with room for the paint tools. Runs once, before the canvas takes its size from the drawing area.
    /// </summary>
    public void ResizeArea()
    {
        Log.Info("Resize Area");
        var screen = Engine?.Services.Find<ScreenInfo>() ?? new ScreenInfo();
        var b = 0f;
        if (Adverts() is { } adverts && HomePage is not null && UiLayout.FrameOf(HomePage) is { } home && home.Rect.Height > 0)
        {
            b = adverts.BannerHeight / (screen.Height / home.Rect.Height);
        }

        var safe = screen.SafeArea;
        var lower = new Vector2(safe.X / screen.Width, safe.Y / screen.Height);
        var upper = new Vector2((safe.X + safe.Width) / screen.Width, (safe.Y + safe.Height) / screen.Height);
        var drawing = CustomSize?.Rect();
        foreach (var r in SafeAreas)
        {
            r.LowerAnchor = lower;
            r.UpperAnchor = upper;
            r.LowerOffset = r.LowerOffset with { Y = b };
            if (drawing is not null)
            {
                drawing.LowerAnchor = lower;
                drawing.UpperAnchor = upper;
                drawing.LowerOffset = drawing.LowerOffset with { Y = b + ToolsRoom };
            }
        }
    }

    /// <summary>Shows the grid of <paramref name="albName"/> as the list's content and scrolls it in.</summary>
    private void ShowGrid(string albName, bool fresh)
    {
        if (AlbumeParent is not { Viewport: { } viewport } list || Engine is not { } engine)
        {
            return;
        }

        list.Content = null;
        foreach (var grid in viewport.Children)
        {
            grid.SetActive(false);
        }

        if (viewport.Find(albName) is { } shown)
        {
            shown.SetActive(true);
            list.Content = shown;
        }

        list.HorizontalPosition = 0f;
        list.Node.SetActive(true);
        if (list.Content is { } content)
        {
            FitGrid(content);
            if (fresh)
            {
                // A grid seen for the first time starts at its bottom, so that it scrolls in.
                list.VerticalPosition = 0f;
            }
        }

        engine.Tweens.FloatTo(list, () => list.VerticalPosition, v => list.VerticalPosition = v, 1f, 1f)
            .WithEasing(Easing.InOutBack)
            .WhenDone(() =>
            {
                // The tween placed the list; nothing of its own springing is left to move it on.
                list.StopMotion();
                InputBlocker(false);
                CategoriesParent?.Node.SetActive(false);
            });
    }

    /// <summary>Lays the grid out now and scales it to the list's width.</summary>
    private static void FitGrid(Node grid)
    {
        if (grid.Get<UiGridLayout>() is not { } layout)
        {
            return;
        }

        layout.Rebuild();
        grid.Get<UiSizeFitter>()?.Fit();
        if (layout.PreferredWidth > 0)
        {
            grid.LocalScale = new Vector3(ListWidth / layout.PreferredWidth);
        }
    }

    /// <summary>The line drawing made for the paint page (null when there is none, or it could not be drawn).</summary>
    private PixelImage? TakeDrawing()
    {
        var pixels = _drawing?.GetAwaiter().GetResult();
        _drawing = null;
        return pixels;
    }

    private PictureId SelectedPicture() =>
        new(ImageManager.instance?.AlbumList.ElementAtOrDefault(SelectedAlbume)?.AlbumName ?? "", SelectedImage);

    /// <summary>The canvas's size in pixels: the drawing area's, whole units.</summary>
    private (int Width, int Height) CanvasSize()
    {
        var size = CustomSizeRect().Size;
        return (Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
    }

    private void InputBlocker(bool on) => disablePanel?.Node.SetActive(on);

    private IAdverts? Adverts() => Engine?.Services.Find<IAdverts>();

    private List<Node> HomeButtons() => [.. new[] { ForParentButton, MoreGameButton }.OfType<Node>()];

    private List<Node> AlbumButtons() => CategoriesParent?.Content is { } content ? [.. content.Children] : [];

    private ImageManager.Album.ColoringImage? SelectedDrawing() =>
        ImageManager.instance?.AlbumList.ElementAtOrDefault(SelectedAlbume)?.coloringImage.ElementAtOrDefault(SelectedImage);

    private RectF CustomSizeRect() =>
        CustomSize is not null && UiLayout.FrameOf(CustomSize) is { } frame ? frame.Rect : new RectF(0, 0, 100, 100);
}
