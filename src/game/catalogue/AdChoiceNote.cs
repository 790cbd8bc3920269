using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The consent panel's line that says which kind of adverts the game asks for now.</summary>
public sealed class AdChoiceNote : Component
{
    public UiText? Note;

    protected override void OnShown()
    {
        if (Note is null)
        {
            return;
        }

        var plain = (Engine?.Services.Find<IPreferenceStore>()?.GetInt(AdManager.PersonalizeAdsKey) ?? 0) != 0;
        Note.Text = plain ? "Now: non-personalised adverts" : "Now: personalised adverts";
    }
}
