using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The home page with its album buttons, the album list, the welcome and loading overlays, and the page-transition
/// cover with the photo-saved notice: their nodes and looks, the page stack over them and the page flow through them.
/// </summary>
internal sealed class HomePage(ContentPaths content)
{
    public static readonly Vector2 AlbumButtonSize = HomeLayout.Card;
    public static readonly Vector2 HomeButtonSize = new(200, 200);
    public static readonly Vector2 BackButtonSize = new(180, 180);

    // Vector art keeps its own shape, so each card has art of its size.
    private static readonly Vector2 WelcomeCardSize = new(800, 980);
    private static readonly Vector2 SmallCardSize = new(700, 640);

    /// <summary>An album's own backdrop for its list, named after the album's folder; the meadow stands in for it.</summary>
    public static string ListBackdropFile(string folder) => $"list-backdrop-{folder}.svg";

    private const float ListHeader = 250f;
    private const float CellGap = 120f;
    private const float CellInset = 70f;

    private static readonly ColorF Ink = new(0.33f, 0.2f, 0.55f);
    private static readonly ColorF Dim = new(0.18f, 0.12f, 0.32f, 0.6f);
    private static readonly ColorF CoverColour = new(0.86f, 0.94f, 1f, 0f);

    private static readonly ColorF[] AlbumColours =
    [
        new(1f, 0.45f, 0.62f), new(0.25f, 0.66f, 0.98f), new(1f, 0.62f, 0.2f), new(0.6f, 0.42f, 0.92f), new(0.35f, 0.78f, 0.4f),
    ];

    private static readonly (float Y, float Phase, bool Small)[] Clouds =
    [
        (0.94f, 0.32f, false), (0.86f, 0.7f, true), (0.8f, 0.05f, false), (0.72f, 0.52f, true), (0.66f, 0.88f, true),
    ];

    // A landscape sky is short: its clouds keep to the top of it, above the album cards.
    private const float LandscapeCloudSpread = 0.7f;

    private readonly Dictionary<string, Sprite?> _art = [];
    private readonly Dictionary<string, Sprite> _listBackdrops = new(StringComparer.Ordinal);
    private Sprite? _meadow;
    private Sprite? _cellFrame;

    /// <summary>Every page's layout, run again on each change of the screen; made by <see cref="Build"/>.</summary>
    public ScreenLayout? Layouts { get; private set; }

    private GameTexts _texts = null!;

    /// <summary>
    /// Reads the pages' art and asks for it at the sizes it will be drawn on <paramref name="screen"/> (on the loading
    /// thread); <paramref name="meadow"/> is the home page's backdrop, which stands behind a list with none of its own.
    /// </summary>
    public void Prepare(ArtPreloader art, ScreenInfo screen, CatalogueData catalogue, Sprite? meadow)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(catalogue);
        var cards = HomeLayout.For(SafeAreaFit.PanelSize(screen, null), catalogue.Albums.Count, screen.Shape == ScreenShape.Landscape).Scale;
        _meadow = meadow;
        Load(art, "home-sun.svg", new Vector2(420, 420));
        Load(art, "cloud.svg", new Vector2(440, 220));
        Load(art, "cloud-small.svg", new Vector2(300, 160));
        Load(art, "album-card.svg", AlbumButtonSize * cards);
        Load(art, "album-ribbon.svg", new Vector2(420, 124) * cards);
        Load(art, "button-parents.svg", HomeButtonSize);
        Load(art, "button-more-games.svg", HomeButtonSize);
        Load(art, "button-home.svg", BackButtonSize);
        Load(art, "button-ok.svg", new Vector2(220, 220));
        Load(art, "button-close.svg", new Vector2(150, 150));
        Load(art, "card-welcome.svg", WelcomeCardSize);
        Load(art, "card-small.svg", SmallCardSize);
        Load(art, "saved-star.svg", new Vector2(300, 300));
        Load(art, "loading-brush.svg", new Vector2(300, 300));
        art.Also(() => _cellFrame = FramePicture.Make(AlbumList.DefaultCellSize));
        Load(art, "ad-badge.svg", null);
        Load(art, "draft-mark.svg", null);
        Load(art, "page-missing.svg", AlbumList.DefaultCellSize * 0.5f);
        foreach (var album in catalogue.Albums)
        {
            art.Add(album.Icon, new Vector2(330, 330) * cards);
            if (ListBackdrop(album) is { } backdrop)
            {
                _listBackdrops[album.Name] = backdrop;
                art.Add(backdrop, Backdrop.PieceSize(screen, backdrop.Aspect));
            }
        }
    }

    /// <summary>
    /// Builds the pages under <paramref name="canvas"/> and the page flow through them (on <paramref name="flowNode"/>),
    /// to <paramref name="paint"/>: the paint page's node, its line-drawing picture and the page itself.
    /// </summary>
    public PageFlow Build(Node canvas, Node home, Node soundButton, Node flowNode, CatalogueData catalogue, Node drawingArea, PaintParts paint, GameTexts texts)
    {
        ArgumentNullException.ThrowIfNull(flowNode);
        ArgumentNullException.ThrowIfNull(texts);
        _texts = texts;
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(paint);
        var layout = new SafeAreaFit { Home = home };
        var layouts = flowNode.Add(new ScreenLayout { Panels = layout });
        Layouts = layouts;
        PageFlow? flow = null;

        layouts.Layouts.Add(BuildClouds(home));

        // Inside the safe area: the sun stays in view on every shape, the buttons clear of notches.
        var safe = UiBuilder.Stretched("HomeSafeArea", home);
        layout.Panels.Add(safe.Rect());
        var (albumButtons, buttons, layAlbums) = BuildAlbumButtons(safe, catalogue.Albums);
        layouts.Layouts.Add(layAlbums);
        var forParents = RoundButton("ForParentButton", safe, new Vector2(0, 0), new Vector2(160, 160), HomeButtonSize, "button-parents.svg");
        var moreGames = RoundButton("MoreGameButton", safe, new Vector2(1, 0), new Vector2(-160, 160), HomeButtonSize, "button-more-games.svg");
        forParents.LocalScale = Vector3.Zero;
        moreGames.LocalScale = Vector3.Zero;

        var (listNode, list, listBackdrop, back) = BuildList(home, layout, () => flow?.BackToHome());

        // Over the list too, which covers the home page whole.
        var top = UiBuilder.Stretched("SoundSafeArea", home);
        layout.Panels.Add(top.Rect());
        soundButton.SetParent(top);

        // Right to left the list's way home is at the right, so the sound button, over it, goes to the left, and the
        // home page's sun, which it would cover there, to the right.
        var mirrored = new MirroredPlaces(back, soundButton, albumButtons.Node.Find("Sun")!);
        layouts.Layouts.Add((_, _) => mirrored.Follow(_texts.IsRightToLeft));

        Page? welcomePage = null;
        var welcome = BuildWelcome(canvas, () => flow?.Stack.Close(welcomePage!));
        var loading = BuildLoading(canvas, () => flow?.ShowLoading(false));
        var stack = new PageStack(BuildCover(canvas));
        welcomePage = new Page("WelcomeParent", welcome) { IsOverlay = true };

        var albums = flowNode.Add(new AlbumList
        {
            List = list,
            MakeGrid = MakeGrid,
            MakeCell = grid => MakeCell(grid, flow),
            DrawingArea = drawingArea,
            Catalogue = catalogue,
            Backdrop = listBackdrop,
            Backdrops = _listBackdrops,
            Meadow = _meadow,
        });
        layouts.Layouts.Add((screen, room) =>
        {
            listBackdrop.Fit(screen);
            albums.SetColumns(AlbumList.ColumnsFor(room, screen.Shape));
            foreach (var grid in list.Viewport?.Children ?? [])
            {
                if (grid.Get<UiGridLayout>() is { } cells)
                {
                    cells.RightToLeft = _texts.IsRightToLeft;
                }
            }
        });
        flow = flowNode.Add(new PageFlow
        {
            Stack = stack,
            Home = new Page("HomePage", home),
            AlbumListPage = new Page("ListOfImage", listNode) { IsOverlay = true },
            PaintingPage = new Page("PaintPage", paint.Page),
            Welcome = welcomePage,
            Loading = new Page("LoadingParent", loading) { IsOverlay = true },
            Albums = albums,
            AlbumButtons = albumButtons,
            ForParentButton = forParents,
            MoreGameButton = moreGames,
            Paint = paint.Paint,
            Layout = layout,
            Catalogue = catalogue,
        });
        foreach (var button in buttons)
        {
            button.Flow = flow;
        }

        return flow;
    }

    /// <summary>The drifting clouds, and their layout: the width they drift across, and a lower sky in landscape.</summary>
    private Action<ScreenInfo, Vector2> BuildClouds(Node home)
    {
        var group = UiBuilder.Stretched("Clouds", home);
        var clouds = new List<(Node Node, UiAnimator Animator, float Y, float Phase)>();
        foreach (var (y, phase, small) in Clouds)
        {
            var size = small ? new Vector2(300, 160) : new Vector2(440, 220);
            var cloud = UiBuilder.Placed("Cloud", group, new Vector2(0, y), size, new Vector2(CloudManager.StartX, 0));
            UiBuilder.Picture(cloud, Art(small ? "cloud-small.svg" : "cloud.svg"));
            clouds.Add((cloud, cloud.Add(new UiAnimator()), y, phase));
        }

        group.Add(new CloudManager());
        return (screen, _) =>
        {
            var span = UiCanvas.UnitsOf(screen).X - (2 * CloudManager.StartX);
            var landscape = screen.Shape == ScreenShape.Landscape;
            foreach (var (node, animator, y, phase) in clouds)
            {
                var r = node.Rect();
                var at = landscape ? 1f - ((1f - y) * LandscapeCloudSpread) : y;
                r.LowerAnchor = r.LowerAnchor with { Y = at };
                r.UpperAnchor = r.UpperAnchor with { Y = at };
                animator.AddTrigger(CloudManager.Trigger, new Motion(MotionKind.Drift, Duration: 3f, Amount: phase, Offset: new Vector2(span, 0)));
                if (animator.IsPlaying)
                {
                    // Across the new width from here on (a drift keeps the motion it started with).
                    animator.Fire(CloudManager.Trigger);
                }
            }
        };
    }

    private (UiScrollView Scroll, List<AlbumButton> Buttons, Action<ScreenInfo, Vector2> Layout) BuildAlbumButtons(Node safe, IReadOnlyList<Album> albums)
    {
        // The cards lie between the meadow's flowers and the sun or clouds, in a block of the grid's own size,
        // scaled to the room (HomeLayout).
        var area = UiBuilder.Stretched("Albums", safe);
        area.Add(new UiImage { Color = ColorF.Clear });

        // The sun belongs to the album buttons' page: it leaves with them, so the list's header stays clear.
        var sun = UiBuilder.Placed("Sun", area, new Vector2(0, 1), new Vector2(420, 420), new Vector2(170, -190));
        UiBuilder.Picture(sun, Art("home-sun.svg"));
        var viewport = UiBuilder.Placed("Viewport", area, Vector2.Zero, AlbumButtonSize);
        viewport.Add<UiMask>();
        var grid = UiNodes.Element("Content", viewport);
        var gridLayout = grid.Add(new UiGridLayout { CellSize = AlbumButtonSize, Spacing = new Vector2(HomeLayout.Spacing), Constraint = GridConstraint.FixedColumns, ConstraintCount = 2 });
        grid.Add(new UiSizeFitter { FitWidth = true, FitHeight = true });
        var scroll = area.Add(new UiScrollView { Viewport = viewport, Content = grid, Horizontal = false });
        void Lay(ScreenInfo screen, Vector2 room)
        {
            var unitsPerPixel = UiCanvas.ReferenceHeight / screen.Height;
            var banner = UiBuilder.SafeAreaUnits(screen).Y - room.Y;
            var layout = HomeLayout.For(room, albums.Count, screen.Shape == ScreenShape.Landscape,
                (screen.SafeArea.Y * unitsPerPixel) + banner, (screen.Height - screen.SafeArea.YMax) * unitsPerPixel);
            gridLayout.ConstraintCount = layout.Columns;
            gridLayout.RightToLeft = _texts.IsRightToLeft;
            viewport.Rect().Place(Vector2.Zero, layout.Centre, layout.Block);
            viewport.LocalScale = new Vector3(layout.Scale);
            grid.Rect().Place(new Vector2(0, 1), Vector2.Zero, layout.Block, new Vector2(0, 1));
            gridLayout.Rebuild();
        }

        var buttons = new List<AlbumButton>();
        for (var i = 0; i < albums.Count; i++)
        {
            var album = albums[i];
            var button = UiNodes.Element(album.Name, grid);
            button.LocalScale = Vector3.Zero;
            UiBuilder.Picture(button, Art("album-card.svg"), preserveAspect: false, takesRays: true);
            UiBuilder.Button(button, PressSound.Click);
            buttons.Add(button.Add(new AlbumButton()));

            var icon = UiBuilder.Placed("Icon", button, new Vector2(0.5f, 1), new Vector2(330, 330), new Vector2(0, -200));
            UiBuilder.Picture(icon, album.Icon);
            var ribbon = UiBuilder.Placed("Ribbon", button, new Vector2(0.5f, 0), new Vector2(420, 124), new Vector2(0, 72));
            UiBuilder.Picture(ribbon, Art("album-ribbon.svg"), preserveAspect: false).Color = AlbumColours[i % AlbumColours.Length];
            var name = UiBuilder.Stretched("Name", ribbon, 10, 8, 10, 8);
            var label = UiBuilder.Text(name, _texts, GameTexts.AlbumKey(album.Name), 66, ColorF.White);
            label.Wrap = false;
            label.ShrinkToFit = true;
        }

        return (scroll, buttons, Lay);
    }

    /// <summary>
    /// The album list over the whole screen: the album's backdrop, and over it, inside the safe area, the way home,
    /// the album's name and the list of its pictures.
    /// </summary>
    private (Node Node, UiScrollView List, Backdrop Backdrop, Node Back) BuildList(Node home, SafeAreaFit layout, Action backHome)
    {
        var list = UiBuilder.Stretched("ListOfImage", home);
        list.SetActive(false);
        list.Add(new UiImage { Color = ColorF.Clear });
        var backdrop = UiBuilder.Stretched("ListBackdrop", list).Add(new Backdrop());

        var panel = UiBuilder.Stretched("ListPanel", list);
        layout.Panels.Add(panel.Rect());
        var back = RoundButton("HomeButton", panel, new Vector2(0, 1), new Vector2(140, -125), BackButtonSize, "button-home.svg", PressSound.Close);
        back.Get<UiButton>()!.Clicked += backHome;

        var title = UiBuilder.Placed("Title", panel, new Vector2(0.5f, 1), new Vector2(440, 140), new Vector2(0, -125));
        var label = UiBuilder.Label(title, "", 70, Ink);
        label.Wrap = false;
        label.ShrinkToFit = true;

        // Clear but hit by rays: a drag that starts between the cells scrolls the list too.
        var frame = UiNodes.Element("Viewport", panel);
        frame.Add(new UiImage { Color = ColorF.Clear });
        frame.Add(new ListFrame { Top = ListHeader });
        frame.Add<UiMask>();
        var scroll = panel.Add(new UiScrollView { Viewport = frame, Horizontal = false });
        title.Add(new ListTitle { List = scroll, Text = label, Texts = _texts });
        return (list, scroll, backdrop, back);
    }

    /// <summary>An empty album grid, hidden, under the list's <paramref name="viewport"/>.</summary>
    private Node MakeGrid(Node viewport)
    {
        var grid = UiNodes.Element("AlbumeGrid");
        var rightToLeft = _texts.IsRightToLeft;
        grid.Rect().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 1));
        grid.Add(new UiGridLayout
        {
            Constraint = GridConstraint.FixedColumns,
            ConstraintCount = 2,
            RightToLeft = rightToLeft,
            Spacing = new Vector2(CellGap, CellGap),
            Padding = new Vector4(CellGap, CellGap * 2, CellGap, CellGap / 2),
        });
        grid.Add(new UiSizeFitter { FitWidth = true, FitHeight = true });
        grid.SetActive(false);
        grid.SetParent(viewport);
        return grid;
    }

    /// <summary>One cell under <paramref name="grid"/>: a frame, the picture inside it, the advert badge and the pencil mark.</summary>
    private AlbumCell MakeCell(Node grid, PageFlow? flow)
    {
        var cell = UiNodes.Element("Cell");
        UiBuilder.Picture(cell, _cellFrame, preserveAspect: false, takesRays: true);
        cell.Add(new UiButton());
        // The picture fits (or, painted, fills) the inside of the frame; an advert's art, drawn larger, is cut at
        // its edge, which lies within the frame's rounded corners.
        // The inset is a share of the cell (the canvas's shape, larger on a larger screen), so the frame's rounded
        // corners, which grow with it, stay outside what shows.
        var inset = UiNodes.Element("Inset", cell);
        var share = new Vector2(CellInset / PaintLayout.CanvasShape.X, CellInset / PaintLayout.CanvasShape.Y);
        inset.Rect().LowerAnchor = share;
        inset.Rect().UpperAnchor = Vector2.One - share;
        inset.Add<UiMask>();
        var picture = UiBuilder.Stretched("Picture", inset);
        var raw = picture.Add(new UiRawImage { TakesRays = false });
        picture.Add(new UiAspectFitter { Mode = AspectMode.FitInParent });
        var drawingNode = UiBuilder.Stretched("Drawing", picture);
        var drawing = UiBuilder.Picture(drawingNode, null);

        // The badge is sized in the grid's own units, which the list scales down about fourfold.
        var badge = UiBuilder.Placed("AdIcon", cell, new Vector2(1, 1), new Vector2(500, 240), new Vector2(-200, -70));
        UiBuilder.Picture(badge, Art("ad-badge.svg"), preserveAspect: false);
        // The text keeps inside the pill's body, clear of its round ends and its shadow.
        var label = UiBuilder.Stretched("Label", badge, 64, 32, 64, 22);
        var text = UiBuilder.Text(label, _texts, "list.advertBadge", 110, ColorF.White);
        text.Wrap = false;
        text.ShrinkToFit = true;
        badge.SetActive(false);

        // The pencil mark: an unfinished painting of this page waits.
        var draft = UiBuilder.Placed("DraftMark", cell, new Vector2(1, 1), new Vector2(300, 300), new Vector2(-120, -120));
        UiBuilder.Picture(draft, Art("draft-mark.svg"));
        draft.SetActive(false);

        var component = cell.Add(new AlbumCell { Picture = raw, Drawing = drawing, AdvertBadge = badge, DraftMark = draft, MissingArt = Art("page-missing.svg"), Flow = flow });
        cell.SetParent(grid);
        return component;
    }

    private Node BuildWelcome(Node canvas, Action close)
    {
        var welcome = UiBuilder.Stretched("WelcomeParent", canvas);
        welcome.SetActive(false);
        welcome.Add(new UiImage { Color = Dim });
        welcome.Add(new UiButton()).Clicked += close;

        var card = Card(welcome, "WelcomeCard", WelcomeCardSize, "card-welcome.svg");
        var sun = UiBuilder.Placed("Sun", card, new Vector2(0.5f, 1), new Vector2(360, 360), new Vector2(0, -240));
        UiBuilder.Picture(sun, Art("home-sun.svg"));
        var hello = UiBuilder.Placed("Hello", card, new Vector2(0.5f, 0.5f), new Vector2(700, 200), new Vector2(0, -20));
        UiBuilder.Text(hello, _texts, "welcome.hello", 72, Ink).ShrinkToFit = true;
        var line = UiBuilder.Placed("Line", card, new Vector2(0.5f, 0.5f), new Vector2(680, 120), new Vector2(0, -170));
        UiBuilder.Text(line, _texts, "welcome.line", 46, Ink, bold: false).ShrinkToFit = true;
        var ok = RoundButton("OkButton", card, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(220, 220), "button-ok.svg");
        ok.Get<UiButton>()!.Clicked += close;
        return welcome;
    }

    private Node BuildLoading(Node canvas, Action close)
    {
        var loading = UiBuilder.Stretched("LoadingParent", canvas);
        loading.SetActive(false);
        loading.Add(new UiImage { Color = Dim });
        var card = Card(loading, "LoadingCard", SmallCardSize, "card-small.svg");
        var brush = UiBuilder.Placed("Brush", card, new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 70));
        UiBuilder.Picture(brush, Art("loading-brush.svg"));
        var text = UiBuilder.Placed("Text", card, new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 130));
        UiBuilder.Text(text, _texts, "notice.loading", 64, Ink).ShrinkToFit = true;
        var closeButton = RoundButton("Close", card, new Vector2(1, 1), new Vector2(-30, -30), new Vector2(150, 150), "button-close.svg", PressSound.Close);
        closeButton.Get<UiButton>()!.Clicked += close;
        loading.Add(new LoadingOverlay { CloseButton = closeButton });
        return loading;
    }

    private PageCover BuildCover(Node canvas)
    {
        // The blocker catches every touch while it is on; the cover, above it, hides page changes.
        var blocker = UiBuilder.Stretched("InputBlocker", canvas);
        blocker.Add(new UiImage { Color = ColorF.Clear });
        blocker.SetActive(false);

        var cover = UiBuilder.Stretched("Cover", canvas);
        var image = cover.Add(new UiImage { Color = CoverColour });
        cover.SetActive(false);

        var notice = Card(cover, "PhotoSaved", SmallCardSize, "card-small.svg");
        var star = UiBuilder.Placed("Star", notice, new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 70));
        UiBuilder.Picture(star, Art("saved-star.svg"));
        var text = UiBuilder.Placed("Text", notice, new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 130));
        UiBuilder.Text(text, _texts, "notice.saved", 78, Ink).ShrinkToFit = true;
        notice.SetActive(false);
        return blocker.Add(new PageCover { Image = image, PhotoSaved = notice });
    }

    private Node Card(Node parent, string name, Vector2 size, string art)
    {
        var card = UiBuilder.Placed(name, parent, new Vector2(0.5f, 0.5f), size);
        UiBuilder.Picture(card, Art(art), takesRays: true);
        return card;
    }

    private Node RoundButton(string name, Node parent, Vector2 anchor, Vector2 offset, Vector2 size, string art, PressSound sound = PressSound.Click)
    {
        var node = UiBuilder.Placed(name, parent, anchor, size, offset);
        UiBuilder.Picture(node, Art(art), takesRays: true);
        UiBuilder.Button(node, sound);
        return node;
    }

    /// <summary>
    /// The list backdrop of <paramref name="album"/>'s folder (the folder its drawings lie in), or null when there is
    /// none: the meadow then stands behind its list.
    /// </summary>
    private Sprite? ListBackdrop(Album album)
    {
        var art = album.Pages.Where(p => !p.IsAdvert).Select(p => p.Drawing?.Path).Append(album.Icon?.Path).OfType<string>().FirstOrDefault();
        if (art is null || Path.GetFileName(Path.GetDirectoryName(art)) is not { Length: > 0 } folder)
        {
            return null;
        }

        var file = content.Ui(ListBackdropFile(folder));
        return File.Exists(file) ? Sprite.FromFile(file) : null;
    }

    private void Load(ArtPreloader art, string file, Vector2? size)
    {
        var sprite = Sprite.FromFile(content.Ui(file));
        _art[file] = sprite;
        if (size is { } units)
        {
            art.Add(sprite, units);
        }
    }

    private Sprite? Art(string file) => _art.GetValueOrDefault(file);
}
