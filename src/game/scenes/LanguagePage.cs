/*
 * Builds a hidden overlay with one button per entry of GameTexts.Languages, and returns it with a
 * layout action. Build runs once and creates the nodes; the caller must run the returned action
 * whenever the screen, the room or the language changes, since it alone centres the card and sets
 * the grid's direction. Taps go through the pages delegate, which closes this page or chooses the
 * language, so nothing here changes the texts directly.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Scenes;

/// <summary>
/// The language page, over the parents' page: a card with every language the game is written in, each by its own
/// name in its own writing, the one in force ticked. A tap puts it in force at once.
/// </summary>
internal static class LanguagePage
{
    public const string PageName = "LanguagePanel";

    public const string CloseName = "CloseLanguages";

    private const float Gap = 24f;
    private const float Top = 290f;

    private static readonly ColorF Ink = new(0.24f, 0.2f, 0.42f);

    /// <summary>
    /// The pages come as a delegate called only inside the click handlers, so this page can be
    /// built before the GrownUpPages object exists.
    /// </summary>
    public static (Page Page, Action<ScreenInfo, Vector2> Layout) Build(Node canvas, Func<GrownUpPages> pages, GrownUpArt art, GameTexts texts)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(texts);
        // Captured by the close handler while still null; it is assigned before Build returns, so
        // a click finds the finished page.
        Page? shown = null;
        var panel = UiBuilder.Stretched(PageName, canvas);
        panel.Add(new UiImage { Color = new ColorF(0.1f, 0.08f, 0.2f, 0.6f) });
        var card = UiBuilder.Placed("Card", panel, new Vector2(0.5f, 0.5f), GrownUpArt.CardSize);
        UiBuilder.Picture(card, art.Card, preserveAspect: false, takesRays: true);
        var title = UiBuilder.Placed("Title", card, new Vector2(0.5f, 1), new Vector2(600, 130), new Vector2(-30, -105));
        UiBuilder.Text(title, texts, "parents.language", 72, ColorF.White).ShrinkToFit = true;
        ParentsPages.CloseButton(card, CloseName, art, new Vector2(-90, -105)).Clicked += () => pages().Close(shown!);

        var size = GrownUpArt.HalfPillSize;
        // Two cells and one gap wide, so both fixed columns fit exactly.
        var list = UiBuilder.Placed("Languages", card, new Vector2(0.5f, 1), new Vector2((2 * size.X) + Gap, 100), new Vector2(0, -Top));
        // With the pivot on the top edge, the list starts 290 units below the card's top whatever
        // its height.
        list.Rect().Pivot = new Vector2(0.5f, 1);
        var grid = list.Add(new UiGridLayout { CellSize = size, Spacing = new Vector2(Gap), Constraint = GridConstraint.FixedColumns, ConstraintCount = 2 });
        var choices = new List<Node>();
        foreach (var language in GameTexts.Languages)
        {
            var choice = UiNodes.Element(language, list);
            UiBuilder.Picture(choice, art.HalfPill, preserveAspect: false, takesRays: true);
            var name = UiBuilder.Label(UiBuilder.Stretched("Text", choice, 70, 12, 70, 0), texts.NameOf(language), 50, Ink);
            name.Wrap = false;
            name.ShrinkToFit = true;
            var tick = UiBuilder.Placed(LanguageMarks.TickName, choice, new Vector2(0, 0.5f), GrownUpArt.TickSize * 0.8f, new Vector2(50, 0));
            UiBuilder.Picture(tick, art.ChoiceTick);
            // Every tick starts hidden; LanguageMarks receives the choices below.
            tick.SetActive(false);
            var tag = language;
            UiBuilder.Button(choice, PressSound.Click).Clicked += () => pages().ChooseLanguage(tag);
            choices.Add(choice);
        }

        panel.Add(new LanguageMarks { Texts = texts, Choices = choices });
        panel.SetActive(false);
        shown = new Page(PageName, panel) { IsOverlay = true };
        return (shown, (screen, room) =>
        {
            card.Rect().Place(Vector2.Zero, ParentsPages.SafeCentre(screen, room), GrownUpArt.CardSize);
            // Read again at each layout, because the language can change after the page is built.
            grid.RightToLeft = texts.IsRightToLeft;
        });
    }
}
