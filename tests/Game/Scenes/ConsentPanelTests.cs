/*
 * Starts a game on a store that already holds a choice, then follows the marks through a change
 * made by pressing a pill. In the store 1 stands for non-personalised adverts and 0 for
 * personalised ones. The panel must show the stored choice when opened, and the new one when
 * opened again.
 */
using ColoringBook.Advertising;
using ColoringBook.Pages;
using ColoringBook.Tests.Game.Safety;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>The consent panel as the main scene builds it: the choice in force is the one marked.</summary>
public sealed class ConsentPanelTests
{
    [Fact]
    public void The_panel_marks_the_choice_stored_by_an_earlier_start_and_moves_the_mark_when_a_grown_up_chooses_again()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Welcome", 1);
        store.SetInt(AdManager.PersonalizeAdsKey, 1);
        using var game = new HeadlessGame(store);
        var grownUps = HeadlessGame.Find<GrownUpPages>(game.Engine);
        var panel = grownUps.AdChoicesPage!.Node;

        grownUps.OpenAdChoices();
        game.Seconds(0.1);
        Assert.Equal((false, true), (Marked(panel, "Personalised"), Marked(panel, "NonPersonalised")));
        Assert.Equal("In use now: non-personalised adverts", panel.Get<AdChoiceMarks>()!.Note!.Text);

        panel.Find("Card/Personalised")!.Get<UiButton>()!.Click();
        game.Seconds(0.1);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(AdManager.PersonalizeAdsKey, -1));
        Assert.False(panel.IsActive);

        grownUps.OpenAdChoices();
        game.Seconds(0.1);
        Assert.Equal((true, false), (Marked(panel, "Personalised"), Marked(panel, "NonPersonalised")));
        Assert.Equal("In use now: personalised adverts", panel.Get<AdChoiceMarks>()!.Note!.Text);
    }

    /// <summary>
    /// Reads the mark and also asserts that the pill's alpha agrees with it: full when marked,
    /// faded when not.
    /// </summary>
    private static bool Marked(Node panel, string choice)
    {
        var pill = panel.Find("Card/" + choice)!;
        var mark = pill.Find(AdChoiceMarks.ChosenMarkName)!.IsShown;
        var alpha = pill.Get<UiGroup>()!.Alpha;
        Assert.Equal(mark ? 1f : AdChoiceMarks.FadedAlpha, alpha);
        return mark;
    }
}
