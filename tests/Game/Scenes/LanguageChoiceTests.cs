/*
 * Drives whole headless games to check where the language comes from and what a change of it does
 * to open pages. A language given for one run outranks the stored one, which outranks the system's
 * locale. Tests that need several starts pass one preference store from game to game, since that
 * is what carries the choice over. The right-to-left tests change the language in a running game
 * and compare positions before and after.
 */
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.Scenes;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Safety;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>The language as a parent expects it: the system's at first, the one chosen behind the gate from then on, the command line's for one run.</summary>
public sealed class LanguageChoiceTests
{
    [Fact]
    public void A_language_chosen_on_the_parents_page_shows_in_the_same_frame_speaks_and_is_taken_at_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Welcome", 1);
        using (var game = new HeadlessGame(store))
        {
            // The labels are looked up once and kept, so the later asserts show that the same text
            // objects change, not that new ones replace them.
            var gateTitle = Label(game, HeadlessGame.Find<ParentalGate>(game.Engine).Node, "Dialog/Title");
            var grownUps = HeadlessGame.Find<GrownUpPages>(game.Engine);
            var print = Label(game, grownUps.ParentsPage!.Node, "Content/PicturesRow/PrintPictures/Text");
            var sound = HeadlessGame.Find<SoundEffects>(game.Engine);
            Assert.Equal(("Grown-ups only", "Print a picture", "en"), (gateTitle.Text, print.Text, sound.Language));

            grownUps.ChooseLanguage("de");
            // No frame has been run since the choice, so the texts must have changed within the
            // call itself.
            Assert.Equal(("Nur für Erwachsene", "Bild drucken"), (gateTitle.Text, print.Text));
            Assert.Equal("de", store.GetString(GameTexts.StoredKey));
            // The sound's language may follow some frames later, so frames are run until it does.
            // The ten seconds of real time only keep a failure from looping for ever; the assert
            // after the loop then reports it.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (sound.Language != "de" && DateTime.UtcNow < until)
            {
                game.Engine.RunFrame();
            }

            Assert.Equal("de", sound.Language);
        }

        // The system's locale is French here, so German can only have come from the store.
        using (var again = new HeadlessGame(store, systemLocale: "fr_FR.UTF-8"))
        {
            Assert.Equal("de", again.Texts.Language);
            Assert.Equal("Nur für Erwachsene", Label(again, HeadlessGame.Find<ParentalGate>(again.Engine).Node, "Dialog/Title").Text);
            Assert.Equal("de", HeadlessGame.Find<SoundEffects>(again.Engine).Language);
        }

        using (var forOneRun = new HeadlessGame(store, language: "ja"))
        {
            Assert.Equal("保護者の方専用", Label(forOneRun, HeadlessGame.Find<ParentalGate>(forOneRun.Engine).Node, "Dialog/Title").Text);
        }

        // The run in Japanese must leave the stored choice as it was.
        Assert.Equal("de", store.GetString(GameTexts.StoredKey));
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("zh_CN.UTF-8", "en")]
    [InlineData(null, "en")]
    public void At_the_first_start_the_game_takes_the_systems_language_when_it_is_written_in_it(string? locale, string language)
    {
        // The store is empty, so only the locale can decide. pt_PT ends up as pt-BR, while zh_CN
        // and a missing locale both fall back to English.
        using var game = new HeadlessGame(new MemoryPreferenceStore(), systemLocale: locale);
        Assert.Equal(language, game.Texts.Language);
    }

    [Fact]
    public void Right_to_left_the_rows_of_two_and_the_language_list_run_from_the_right_and_back_again()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Welcome", 1);
        using var game = new HeadlessGame(store);
        var grownUps = HeadlessGame.Find<GrownUpPages>(game.Engine);
        var choices = grownUps.ParentsPage!.Node.Find("Content/ChoicesRow")!;
        // Reads the position anew at each call, so the same comparison can be made before and
        // after a change of language.
        float X(string name) => choices.Find(name)!.Rect().LowerOffset.X;
        // This node is kept through both changes of language and read again each time the list is
        // opened, so it must still be the one the list shows.
        var english = LanguageList(grownUps).Find("en")!;
        Assert.True(X("AdChoices") < X("Language"));

        grownUps.ChooseLanguage("ar");
        game.Engine.RunFrame();
        Assert.True(X("AdChoices") > X("Language"));
        grownUps.OpenLanguages();
        game.Seconds(0.5);
        Assert.True(english.Rect().LowerOffset.X > LanguageList(grownUps).Find("fr")!.Rect().LowerOffset.X);
        Assert.Equal("للكبار فقط", Label(game, HeadlessGame.Find<ParentalGate>(game.Engine).Node, "Dialog/Title").Text);

        grownUps.ChooseLanguage("en");
        game.Engine.RunFrame();
        Assert.True(X("AdChoices") < X("Language"));
        grownUps.OpenLanguages();
        game.Seconds(0.5);
        Assert.True(english.Rect().LowerOffset.X < LanguageList(grownUps).Find("fr")!.Rect().LowerOffset.X);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void Right_to_left_the_ways_back_are_at_the_right_the_paint_page_is_mirrored_and_a_live_change_turns_them_back(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Welcome", 1);
        using var game = new HeadlessGame(store, width, height);
        var grownUps = HeadlessGame.Find<GrownUpPages>(game.Engine);
        var paint = HeadlessGame.Find<PaintPageLayout>(game.Engine);
        var list = game.Pages.AlbumListPage.Node;
        var home = game.Pages.Home.Node;
        // Lays the node's own rect in a square of 1000 units and asks whether its centre is past
        // 500. Only the node's anchors and offsets count, not where its parents are, so the answer
        // is the same for each window size.
        static bool AtTheRight(Node node) => node.Rect().Within(new RectF(0, 0, 1000, 1000)).Center.X > 500;
        void Sides(bool rightToLeft)
        {
            var layout = paint.Current!;
            var back = layout.Action(PaintAction.Back).Center.X;
            var sides = (
                List: AtTheRight(list.Find("ListPanel/HomeButton")!),
                Sound: AtTheRight(home.Find("SoundSafeArea/SoundButton")!),
                Sun: AtTheRight(home.Find("HomeSafeArea/Albums/Sun")!),
                Paint: back > layout.Room.X / 2,
                Arrow: paint.Pointing.TrueForAll(p => p.Mirrored),
                Licence: AtTheRight(grownUps.ParentsPage!.Node.Find("Content/Licence")!));
            // The sound toggle is the one expected on the opposite side from the rest. TrueForAll
            // is true for an empty list, so the left-to-right call also fails if there are no
            // pointing pictures at all.
            Assert.Equal((rightToLeft, !rightToLeft, rightToLeft, rightToLeft, rightToLeft, rightToLeft), sides);
            if (layout.Shape == ScreenShape.Landscape)
            {
                // The tools beside the canvas on the back's side, the colours on the other.
                Assert.Equal(rightToLeft, layout.Tools[0].X > layout.Canvas.XMax);
                Assert.Equal(rightToLeft, layout.Swatches.XMax < layout.Canvas.X);

                // The parents' pills side by side: the first one read is at the side reading starts.
                var content = grownUps.ParentsPage!.Node.Find("Content")!;
                // Right to left both halves must hold, ContactUs at the right and RateUs not; left
                // to right it is enough that they do not hold together.
                Assert.Equal(rightToLeft, AtTheRight(content.Find("ContactUs")!) && !AtTheRight(content.Find("RateUs")!));
            }
            else
            {
                // The row of actions runs from the back to the finish.
                Assert.Equal(rightToLeft, layout.Action(PaintAction.Finish).Center.X < back);
            }

            // The paint page's nodes are where its layout says.
            var node = game.Paint.Node.Find("PaintSafeArea/BackButton")!;
            // The node's rect is resolved against the layout's room, which puts both centres in
            // the same units; they may differ by up to one unit.
            Assert.Equal(layout.Action(PaintAction.Back).Center.X, node.Rect().Within(new RectF(0, 0, layout.Room.X, layout.Room.Y)).Center.X, 1f);
        }

        Sides(rightToLeft: false);
        grownUps.ChooseLanguage("ar");
        game.Engine.RunFrame();
        Sides(rightToLeft: true);
        // Goes back by way of Japanese, not the English it began with, so the sides must follow
        // the direction of the language.
        grownUps.ChooseLanguage("ja");
        game.Engine.RunFrame();
        Sides(rightToLeft: false);

        // A game that starts in Arabic has had no live change to mirror it, so this checks the
        // layout as first built. The language argument outranks the Japanese stored just before.
        using var arabic = new HeadlessGame(store, width, height, language: "ar");
        Assert.True(HeadlessGame.Find<PaintPageLayout>(arabic.Engine).Current!.RightToLeft);
        Assert.True(AtTheRight(arabic.Pages.AlbumListPage.Node.Find("ListPanel/HomeButton")!));
    }

    private static Node LanguageList(GrownUpPages pages) => pages.LanguagePage!.Node.Find("Card/Languages")!;

    private static UiText Label(HeadlessGame game, Node under, string path)
    {
        Assert.NotNull(game);
        // A wrong path fails here with its name, not later as a null reference.
        return under.Find(path)?.Get<UiText>() ?? throw new InvalidOperationException($"no text at {path} under {under.Name}");
    }
}
