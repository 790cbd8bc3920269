using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Pictures;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The grown-up pages over the home page: the parents' page with its links, the advert choice and the saving of
/// the pictures; the consent panel; the list of the studio's other apps. Also turns the home page's two grown-up
/// buttons (found by name) into doors to them through the gate.
/// </summary>
internal static class ParentsPages
{
    public const string ForParentButtonName = "ForParentButton";
    public const string MoreGameButtonName = "MoreGameButton";

    /// <summary>Inside a full page, the node that holds everything but its backdrop.</summary>
    public const string ContentName = "Content";

    /// <summary>The box of the line that tells how saving the pictures went.</summary>
    public static readonly Vector2 SavedNoteSize = new(860, 170);

    private static readonly ColorF Ink = new(0.24f, 0.2f, 0.42f);
    private static readonly ColorF Paper = new(1f, 0.973f, 0.918f);
    private static readonly ColorF Band = new(0.56f, 0.48f, 0.88f);
    private static readonly ColorF Go = new(0.2f, 0.65f, 0.35f);

    /// <summary>An other app's cell: its icon, title and a button tall enough for a finger.</summary>
    public static readonly Vector2 AppCellSize = new(460, 600);

    private const float MostAppGrowth = 1.5f;

    private const float AppSpacing = 40f;

    /// <summary>
    /// Builds the pages under <paramref name="canvas"/> (hidden) and the component that opens them (on
    /// <paramref name="owner"/>), over <paramref name="stack"/>. The full pages' content rectangles go into
    /// <paramref name="layout"/>, to be kept inside the safe area and above the banner.
    /// </summary>
    public static GrownUpPages Build(Node canvas, Node owner, PageStack stack, SafeAreaFit layout, ScreenLayout layouts, CatalogueData catalogue, GameSettings settings, GrownUpArt art, GameTexts texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(layouts);
        ArgumentNullException.ThrowIfNull(catalogue);
        GrownUpPages? pages = null;
        var (parentsPage, note, layParents, print) = ParentsPage(canvas, () => pages!, art, texts);
        PrintPage.Wire(print, PrintPage.Build(canvas, stack, layout, catalogue, art, texts));
        var (consent, layConsent) = ConsentPanel(canvas, () => pages!, art, texts);
        var (languages, layLanguages) = LanguagePage.Build(canvas, () => pages!, art, texts);
        var (otherApps, list, layApps) = OtherApps(canvas, () => pages!, art, catalogue.OtherApps.Count, texts);
        layouts.Layouts.Add(layParents);
        layouts.Layouts.Add(layConsent);
        layouts.Layouts.Add(layApps);
        layouts.Layouts.Add(layLanguages);
        pages = owner.Add(new GrownUpPages
        {
            Stack = stack,
            ParentsPage = parentsPage,
            AdChoicesPage = consent,
            LanguagePage = languages,
            LanguageChanged = layouts.ApplyAgain,
            OtherAppsPage = otherApps,
            OtherAppsList = list,
            MakeAppCell = content => AppCell(content, texts),
            SavedPicturesNote = note,
            Catalogue = catalogue,
            Settings = settings,
            Texts = texts,
        });
        LinkNote(canvas, texts);
        layout.Panels.Add(parentsPage.Node.Find(ContentName)!.Rect());
        layout.Panels.Add(otherApps.Node.Find(ContentName)!.Rect());
        return pages;
    }

    /// <summary>
    /// Wires the home page's grown-up buttons: the parents' button opens the parents' page through the gate, the
    /// other-apps button the list, and turns and changes its icon. A button that is not there is logged and left.
    /// </summary>
    public static void WireHomeButtons(Node home, GrownUpPages pages, GrownUpArt art)
    {
        ArgumentNullException.ThrowIfNull(pages);
        if (Named(home, ForParentButtonName) is { } parents)
        {
            Button(parents).Clicked += pages.OpenParentsPage;
        }
        else
        {
            Log.Warn($"home page: no {ForParentButtonName}; the parents' page cannot be opened");
        }

        if (Named(home, MoreGameButtonName) is { } more)
        {
            Button(more).Clicked += pages.OpenOtherApps;
            TurningButton(more, art, pages.Catalogue.OtherApps);
        }
        else
        {
            Log.Warn($"home page: no {MoreGameButtonName}; the other-apps list cannot be opened");
        }
    }

    /// <summary>
    /// The other-apps button: rays turning behind an app's icon, hopping when the icon changes. A picture the button
    /// had of its own gives way to them and only keeps catching taps.
    /// </summary>
    private static void TurningButton(Node button, GrownUpArt art, IReadOnlyList<OtherApp> apps)
    {
        if (button.Get<UiImage>() is { } own)
        {
            own.Sprite = null;
            own.Color = ColorF.Clear;
        }

        var size = (button.Rect().UpperOffset - button.Rect().LowerOffset).X;
        var rays = UiBuilder.Placed("Sol", button, new Vector2(0.5f, 0.5f), new Vector2(size * 1.6f));
        var sol = UiBuilder.Picture(rays, art.Rays);
        var iconNode = UiBuilder.Placed("Icon", button, new Vector2(0.5f, 0.5f), new Vector2(size * 0.8f));
        var icon = UiBuilder.Picture(iconNode, null, takesRays: true);
        var animator = button.Add(new UiAnimator());
        animator.AddTrigger(OtherAppsButton.PressedTrigger, new Motion(MotionKind.Bounce, 0.5f, 0.15f));
        button.Add(new OtherAppsButton { Icon = icon, Rays = sol, Speed = 40f, TimeBetween = 3f, Apps = apps });
    }

    private static (Page Page, UiText Note, Action<ScreenInfo, Vector2> Layout, UiButton Print) ParentsPage(Node canvas, Func<GrownUpPages> pages, GrownUpArt art, GameTexts texts)
    {
        var (page, content) = FullPage(canvas, "ForParentPage", texts, "parents.title", shown => pages().Close(shown), art);
        var intro = UiBuilder.Placed("Intro", content, new Vector2(0.5f, 1), new Vector2(860, ParentsLayout.IntroHeight), new Vector2(0, -ParentsLayout.IntroCentre));
        UiBuilder.Text(intro, texts, "parents.intro", 46, Ink, bold: false).ShrinkToFit = true;

        (string Name, string Text, Action Press)[] rows =
        [
            ("ContactUs", "parents.contact", () => pages().WriteToUs()),
            ("RateUs", "parents.rate", () => pages().RateInStore()),
            ("Privacy", "parents.privacy", () => pages().OpenPrivacyPolicy()),
            ("Social", "parents.social", () => pages().OpenSocialPage()),
        ];
        var pills = new List<Node>();
        foreach (var (name, words, press) in rows)
        {
            var pill = Pill(content, art, texts, name, words, null, Vector2.Zero, GrownUpArt.PillSize);
            pill.Clicked += press;
            pills.Add(pill.Node);
        }

        // Two rows of two, each a pill wide and placed as one: the advert choice beside the language, and printing
        // one picture beside saving them all. Right to left, the first of a row is on the right.
        var side = (GrownUpArt.PillSize.X - GrownUpArt.HalfPillSize.X) / 2;
        var middle = -GrownUpArt.PillSize.Y / 2;
        var halves = new List<(Node Node, float Side)>();
        UiButton Half(Node row, string name, string key, float towards, params TextLine[] mayShow)
        {
            var half = HalfPill(row, art, texts, name, key, new Vector2(towards * side, middle), mayShow);
            halves.Add((half.Node, towards));
            return half;
        }

        var choices = UiBuilder.Placed("ChoicesRow", content, new Vector2(0.5f, 1), GrownUpArt.PillSize);
        Half(choices, "AdChoices", "parents.adChoices", -1).Clicked += () => pages().OpenAdChoices();
        Half(choices, "Language", "parents.language", 1).Clicked += () => pages().OpenLanguages();
        pills.Add(choices);
        var pictures = UiBuilder.Placed("PicturesRow", content, new Vector2(0.5f, 1), GrownUpArt.PillSize);
        var print = Half(pictures, PrintPage.ButtonName, PrintButton.TextKey, -1, PrintPictures.NoPrinterKey);
        Half(pictures, "SavePictures", "parents.savePictures", 1).Clicked += () => pages().SavePictures();
        pills.Add(pictures);

        // Below the last button's shadow, never over it; a long folder name makes the text smaller, not wider.
        var note = UiBuilder.Placed("SavedNote", content, new Vector2(0.5f, 1), SavedNoteSize);
        var text = UiBuilder.Label(note, "", 40, Ink, bold: false);
        text.ShrinkToFit = true;
        note.Add(new ShownText { Texts = texts, Label = text, MayShow = PictureExport.Lines });
        var version = UiBuilder.Placed("Version", content, new Vector2(0.5f, 0), new Vector2(860, ParentsLayout.VersionHeight), new Vector2(0, ParentsLayout.VersionCentre));
        UiBuilder.Label(version, $"{Catalogue.GameInfo.Name} {Catalogue.GameInfo.Version}", 36, Ink.WithAlpha(0.75f), bold: false);
        var licence = TextLink(content, texts, "Licence", "parents.licence", ParentsLayout.Licence);
        licence.Clicked += () => pages().OpenLicence();
        var notices = TextLink(content, texts, "Notices", "parents.notices", ParentsLayout.Notices);
        notices.Clicked += () => pages().OpenNotices();
        var links = new MirroredPlaces(licence.Node, notices.Node);
        return (page, text, (screen, room) =>
        {
            var layout = ParentsLayout.For(room, pills.Count, screen.Shape == ScreenShape.Landscape);
            var mirrored = texts.IsRightToLeft ? -1 : 1;
            for (var i = 0; i < pills.Count; i++)
            {
                // Side by side (landscape), the first pill is the one read first.
                pills[i].Rect().Place(new Vector2(0.5f, 1), layout.Pills[i] * new Vector2(mirrored, 1), GrownUpArt.PillSize);
            }

            note.Rect().Place(Vector2.Zero, layout.Note.Center, layout.Note.Size);
            links.Follow(texts.IsRightToLeft);
            foreach (var (half, towards) in halves)
            {
                half.Rect().Place(new Vector2(0.5f, 1), new Vector2(mirrored * towards * side, middle), GrownUpArt.HalfPillSize);
            }
        }, print);
    }

    private static UiButton TextLink(Node content, GameTexts texts, string name, string key, RectF box)
    {
        var link = UiBuilder.Placed(name, content, new Vector2(0.5f, 0), box.Size, box.Center);
        link.Add(new UiImage { Color = ColorF.Clear });
        var label = UiBuilder.Text(UiBuilder.Stretched("Text", link), texts, key, 38, Band);
        label.ShrinkToFit = true;
        label.Wrap = false;
        return UiBuilder.Button(link, PressSound.Click);
    }

    /// <summary>The note that a link could not be opened: a bubble over every page, under the title band, that lets taps through.</summary>
    private static void LinkNote(Node canvas, GameTexts texts)
    {
        var holder = UiBuilder.Stretched("LinkNotice", canvas);
        var bubble = UiBuilder.Placed("Bubble", holder, new Vector2(0.5f, 1), new Vector2(900, 150), new Vector2(0, -340));
        bubble.Add(new UiImage { Color = Ink.WithAlpha(0.92f), TakesRays = false });
        var text = UiBuilder.Text(UiBuilder.Stretched("Text", bubble, 30, 10, 30, 10), texts, LinkNotice.MessageKey, 42, ColorF.White, bold: false);
        text.ShrinkToFit = true;
        holder.Add(new LinkNotice { Bubble = bubble, Text = text });
    }

    private static (Page Page, Action<ScreenInfo, Vector2> Layout) ConsentPanel(Node canvas, Func<GrownUpPages> pages, GrownUpArt art, GameTexts texts)
    {
        Page? consent = null;
        var panel = UiBuilder.Stretched("AdSettingsPanel", canvas);
        panel.Add(new UiImage { Color = new ColorF(0.1f, 0.08f, 0.2f, 0.6f) });
        var card = UiBuilder.Placed("Card", panel, new Vector2(0.5f, 0.5f), GrownUpArt.CardSize);
        UiBuilder.Picture(card, art.Card, preserveAspect: false, takesRays: true);
        var title = UiBuilder.Placed("Title", card, new Vector2(0.5f, 1), new Vector2(600, 130), new Vector2(-30, -105));
        UiBuilder.Text(title, texts, "ads.title", 72, ColorF.White).ShrinkToFit = true;
        CloseButton(card, "CloseChoices", art, new Vector2(-90, -105)).Clicked += () => pages().Close(consent!);

        var why = UiBuilder.Placed("Why", card, new Vector2(0.5f, 1), new Vector2(800, 200), new Vector2(0, -340));
        UiBuilder.Text(why, texts, "ads.why", 50, Ink, bold: false).ShrinkToFit = true;
        var now = UiBuilder.Placed("Now", card, new Vector2(0.5f, 1), new Vector2(860, 80), new Vector2(0, -480));
        var nowText = UiBuilder.Text(now, texts, AdChoiceMarks.PersonalisedKey, 44, Band, mayShow: AdChoiceMarks.NonPersonalisedKey);
        nowText.ShrinkToFit = true;
        var marks = panel.Add(new AdChoiceMarks { Note = nowText, Texts = texts });

        var personalised = Pill(card, art, texts, "Personalised", "ads.personalised", "ads.personalisedDetail", new Vector2(0, -720), GrownUpArt.ChoiceSize);
        personalised.Clicked += () => pages().ChooseAdverts(nonPersonalised: false);
        var plain = Pill(card, art, texts, "NonPersonalised", "ads.plain", "ads.plainDetail", new Vector2(0, -1020), GrownUpArt.ChoiceSize);
        plain.Clicked += () => pages().ChooseAdverts(nonPersonalised: true);
        marks.Personalised = ChosenMark(personalised.Node, art);
        marks.NonPersonalised = ChosenMark(plain.Node, art);

        var later = UiBuilder.Placed("Later", card, new Vector2(0.5f, 1), new Vector2(800, 200), new Vector2(0, -1280));
        UiBuilder.Text(later, texts, "ads.later", 40, Ink.WithAlpha(0.8f), bold: false).ShrinkToFit = true;
        panel.SetActive(false);
        consent = new Page("AdSettingsPanel", panel) { IsOverlay = true };
        return (consent, (screen, room) => card.Rect().Place(Vector2.Zero, SafeCentre(screen, room), GrownUpArt.CardSize));
    }

    /// <summary>The middle of a safe-area panel of <paramref name="room"/> units, in canvas units: where a card goes.</summary>
    public static Vector2 SafeCentre(ScreenInfo screen, Vector2 room)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var unitsPerPixel = UiCanvas.ReferenceHeight / screen.Height;
        var banner = UiBuilder.SafeAreaUnits(screen).Y - room.Y;
        return new Vector2(screen.SafeArea.X * unitsPerPixel, (screen.SafeArea.Y * unitsPerPixel) + banner) + (room / 2);
    }

    /// <summary>The ring and tick a choice pill shows while it is the choice in force (hidden until then).</summary>
    private static Node ChosenMark(Node pill, GrownUpArt art)
    {
        var mark = UiBuilder.Stretched(AdChoiceMarks.ChosenMarkName, pill);
        UiBuilder.Picture(mark, art.ChoiceRing, preserveAspect: false);
        var tick = UiBuilder.Placed("Tick", mark, new Vector2(0, 1), GrownUpArt.TickSize, new Vector2(20, -20));
        UiBuilder.Picture(tick, art.ChoiceTick);
        mark.SetActive(false);
        return pill;
    }

    private static (Page Page, UiScrollView List, Action<ScreenInfo, Vector2> Layout) OtherApps(Node canvas, Func<GrownUpPages> pages, GrownUpArt art, int apps, GameTexts texts)
    {
        var (page, list) = FullPage(canvas, "MoreGamePanel", texts, "apps.title", shown => pages().Close(shown), art);
        var area = UiBuilder.Stretched("Area", list, 40, 120, 40, 300);
        var viewport = UiBuilder.Placed("Viewport", area, new Vector2(0.5f, 0.5f), AppCellSize);
        viewport.Add(new UiImage { Color = ColorF.Clear });
        viewport.Add<UiMask>();
        var content = UiNodes.Element("Content", viewport);
        content.Rect().LowerAnchor = new Vector2(0, 1);
        content.Rect().Pivot = new Vector2(0.5f, 1);
        var grid = content.Add(new UiGridLayout
        {
            CellSize = AppCellSize, Spacing = new Vector2(AppSpacing), Padding = Vector4.Zero,
            Constraint = GridConstraint.FixedColumns, ConstraintCount = 2,
        });
        content.Add(new UiSizeFitter { FitHeight = true });
        var scroll = viewport.Add(new UiScrollView { Viewport = viewport, Content = content, Horizontal = false });

        // As many to a row as the page holds, the block in the middle of the page; a list taller than the page scrolls.
        return (page, scroll, (screen, room) =>
        {
            var space = room - new Vector2(80, 420);
            var columns = Math.Clamp((int)((space.X + AppSpacing) / (AppCellSize.X + AppSpacing)), 1, Math.Max(1, apps));
            var rows = Math.Max(1, (apps + columns - 1) / columns);
            var block = new Vector2(columns, rows) * (AppCellSize + new Vector2(AppSpacing)) - new Vector2(AppSpacing);
            grid.ConstraintCount = columns;

            // A few apps on a large page are shown larger, up to half as large again.
            var grow = block.X <= space.X && block.Y <= space.Y ? float.Clamp(float.Min(space.X / block.X, space.Y / block.Y), 1f, MostAppGrowth) : 1f;
            viewport.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Min(block, space));
            viewport.LocalScale = new Vector3(grow, grow, 1);
        });
    }

    /// <summary>One other-apps cell under <paramref name="content"/>: a big icon and a button that opens the app's page.</summary>
    private static OtherAppCell AppCell(Node content, GameTexts texts)
    {
        var cell = UiNodes.Element("GameCell");
        cell.Add(new UiImage { Color = ColorF.White.WithAlpha(0.7f), TakesRays = false });
        var iconNode = UiBuilder.Placed("Icon", cell, new Vector2(0.5f, 1), new Vector2(320, 320), new Vector2(0, -190));
        var icon = UiBuilder.Picture(iconNode, null);
        var titleNode = UiBuilder.Placed("Title", cell, new Vector2(0.5f, 1), new Vector2(420, 70), new Vector2(0, -385));
        var title = UiBuilder.Label(titleNode, "", 44, Ink);
        var get = UiBuilder.Placed("Download", cell, new Vector2(0.5f, 0), new Vector2(340, 150), new Vector2(0, 100));
        get.Add(new UiImage { Color = Go });
        var download = UiBuilder.Button(get, PressSound.Click);
        UiBuilder.Text(UiBuilder.Stretched("Text", get), texts, "apps.get", 56, ColorF.White).ShrinkToFit = true;
        var component = cell.Add(new OtherAppCell { Icon = icon, Title = title, Download = download });
        cell.SetParent(content);
        return component;
    }

    /// <summary>
    /// A full page: a paper backdrop that catches every tap over the whole screen, and its content: a coloured band
    /// with the title and a close button (called <paramref name="closeName"/>), and whatever the caller adds.
    /// </summary>
    internal static (Page Page, Node Content) FullPage(Node canvas, string name, GameTexts texts, string titleKey, Action<Page> close, GrownUpArt art, string closeName = "ClosePage")
    {
        Page? shown = null;
        var page = UiBuilder.Stretched(name, canvas);
        page.Add(new UiImage { Color = Paper });
        var content = UiBuilder.Stretched(ContentName, page);
        var band = UiNodes.Element("Band", content);
        band.Rect().LowerAnchor = new Vector2(0, 1);
        band.Rect().LowerOffset = new Vector2(0, -250);
        band.Add(new UiImage { Color = Band, TakesRays = false });
        var label = UiBuilder.Stretched("Title", band, 180, 20, 180, 20);
        UiBuilder.Text(label, texts, titleKey, 76, ColorF.White).ShrinkToFit = true;
        CloseButton(content, closeName, art, new Vector2(-100, -125)).Clicked += () => close(shown!);
        page.SetActive(false);
        shown = new Page(name, page) { IsOverlay = true };
        return (shown, content);
    }

    internal static UiButton CloseButton(Node parent, string name, GrownUpArt art, Vector2 fromTopRight)
    {
        var close = UiBuilder.Placed(name, parent, new Vector2(1, 1), GrownUpArt.CloseSize, fromTopRight);
        UiBuilder.Picture(close, art.Close, takesRays: true);
        close.Add(new KeyButton { Key = Key.Escape });
        return UiBuilder.Button(close, PressSound.Close);
    }

    /// <summary>A pill half as wide, its text made smaller where it is long, on two lines where one would be too small.</summary>
    private static UiButton HalfPill(Node parent, GrownUpArt art, GameTexts texts, string name, string key, Vector2 fromTop, params TextLine[] mayShow)
    {
        var pill = UiBuilder.Placed(name, parent, new Vector2(0.5f, 1), GrownUpArt.HalfPillSize, fromTop);
        UiBuilder.Picture(pill, art.HalfPill, preserveAspect: false, takesRays: true);
        var label = UiBuilder.Text(UiBuilder.Stretched("Text", pill, 30, 12, 30, 0), texts, key, 50, Ink, mayShow: mayShow);
        label.Wrap = true;
        label.ShrinkToFit = true;
        return UiBuilder.Button(pill, PressSound.Click);
    }

    private static UiButton Pill(Node parent, GrownUpArt art, GameTexts texts, string name, string key, string? detail, Vector2 fromTop, Vector2 size)
    {
        var pill = UiBuilder.Placed(name, parent, new Vector2(0.5f, 1), size, fromTop);
        UiBuilder.Picture(pill, detail is null ? art.Pill : art.Choice, preserveAspect: false, takesRays: true);
        // A choice's name keeps clear of the tick that marks it chosen, at its top-left corner.
        var side = detail is null ? 30 : 90;
        var main = UiBuilder.Stretched("Text", pill, side, detail is null ? 12 : size.Y * 0.55f, side, detail is null ? 0 : 20);
        var label = UiBuilder.Text(main, texts, key, detail is null ? 58 : 48, Ink);
        label.ShrinkToFit = true;
        label.Wrap = detail is not null;
        if (detail is not null)
        {
            var small = UiBuilder.Stretched("Detail", pill, 60, 30, 60, size.Y * 0.47f);
            UiBuilder.Text(small, texts, detail, 36, Ink.WithAlpha(0.75f), bold: false).ShrinkToFit = true;
        }

        return UiBuilder.Button(pill, PressSound.Click);
    }

    private static UiButton Button(Node node) => node.Get<UiButton>() ?? UiBuilder.Button(node, PressSound.Click);

    private static Node? Named(Node root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (Named(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
