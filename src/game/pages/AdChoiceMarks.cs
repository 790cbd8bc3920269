using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// Shows on the consent panel which kind of adverts the game asks for now: the chosen pill ringed and ticked at
/// full strength, the other one faded, and a line that says it in words.
/// </summary>
public sealed class AdChoiceMarks : Component
{
    /// <summary>How strongly the choice not in force is drawn.</summary>
    public const float FadedAlpha = 0.55f;

    /// <summary>The child of a choice pill that holds its ring and tick.</summary>
    public const string ChosenMarkName = "ChosenMark";

    public const string PersonalisedKey = "ads.nowPersonalised";

    public const string NonPersonalisedKey = "ads.nowPlain";

    public UiText? Note;

    public required GameTexts Texts { get; init; }

    public Node? Personalised;

    public Node? NonPersonalised;

    protected override void OnShown()
    {
        var plain = AdManager.IsNonPersonalised(Engine?.Services.Find<IPreferenceStore>());
        Mark(Personalised, !plain);
        Mark(NonPersonalised, plain);
        if (Note is not null)
        {
            ShownText.Show(Note, Texts, plain ? NonPersonalisedKey : PersonalisedKey);
        }
    }

    private static void Mark(Node? pill, bool chosen)
    {
        if (pill is null)
        {
            return;
        }

        (pill.Get<UiGroup>() ?? pill.Add(new UiGroup())).Alpha = chosen ? 1f : FadedAlpha;
        pill.Find(ChosenMarkName)?.SetActive(chosen);
    }
}
