using ColoringBook.Advertising;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// The parents' page, its outside links and the consent for personalised adverts, and the list of the studio's
/// other apps. Only the gate opens the page and the list; the links live on the page, which keeps them behind it.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>What the mail program starts with when a parent writes to us.</summary>
    public const string MailQuery = "?subject=Subject&body=Message";

    public const string StorePageBase = "market://details?id=";

    public Node? ForParentPage;

    public Node? MoreGamePanel;

    public UiScrollView? MoreGameParent;

    public Node? GamePrefab;

    public Node? adSettingsPanel;

    /// <summary>The parents' page line that tells how the last saving of the pictures went.</summary>
    public UiText? SavedPicturesNote;

    public void OpenForParentPage() => AskGate(() => ForParentPage?.SetActive(true));

    public void OpenMoreGame() => AskGate(LoadMoreGames);

    public void LoadMoreGames()
    {
        if (MoreGameParent?.Content is { } content && content.Children.Count == 0 && GamePrefab is { } prefab)
        {
            var games = ImageManager.instance?.moreGame ?? [];
            for (var id = 0; id < games.Count; id++)
            {
                prefab.Clone(content).Get<SetMoreGame>()?.SetGame(games[id].Icon, id, "");
            }
        }

        MoreGamePanel?.SetActive(true);
    }

    public void ContactUs() => OpenLink("contact address", Settings().ContactAddress, MailQuery);

    public void RateUS()
    {
        // A desktop has no app store that takes market: addresses; its system's store page is a web page.
        var system = Engine?.Services.Find<SystemView>() ?? SystemView.Current;
        if (Settings().StorePages.TryGetValue(system.System, out var page))
        {
            OpenGameUrl(page);
            return;
        }

        if (Engine?.Services.Find<AppIdentity>() is not { } app)
        {
            Log.Warn("parents' page: the app's identifier is unknown; the store page is not opened");
            return;
        }

        OpenGameUrl(StorePageBase + app.ApplicationId);
    }

    public void PrivacyPolicy() => OpenLink("privacy page", Settings().PrivacyPage);

    public void OpenFacebook() => OpenLink("social page", Settings().SocialPage);

    public void OpenGameUrl(string url)
    {
        if (Engine?.Services.Find<IUrlOpener>() is not { } opener)
        {
            Log.Warn("no url opener; the link is not opened");
            return;
        }

        opener.Open(url);
    }

    /// <summary>Opens the game's licence, a text file beside the program.</summary>
    public void OpenLicence() => OpenOwnFile(Startup.GameInfo.LicenceFile);

    /// <summary>Opens the notices of everything the game bundles, a text file beside the program.</summary>
    public void OpenNotices() => OpenOwnFile(Startup.GameInfo.NoticesFile);

    public void OpenAdSettings() => adSettingsPanel?.SetActive(true);

    /// <summary>True asks for adverts that are not personalised.</summary>
    public void SetPersonalizeAds(bool State)
    {
        Engine?.Services.Find<IPreferenceStore>()?.SetInt(AdManager.PersonalizeAdsKey, State ? 1 : 0);
        if (Engine?.Services.Find<IAdvertRequests>() is { } adverts)
        {
            adverts.RequestBanner();
            adverts.RequestInterstitial();
        }

        adSettingsPanel?.SetActive(false);
    }

    /// <summary>Writes every finished picture into the pictures folder and says how many.</summary>
    public void SaveThePictures()
    {
        if (Engine?.Services.Find<IPreferenceStore>() is not { } store || ImageManager.instance is not { } catalogue)
        {
            Log.Warn("parents' page: no store or catalogue; no pictures saved");
            return;
        }

        var app = Engine.Services.Find<AppIdentity>()?.GameName ?? "Pictures";
        var folder = Path.Join(UserFolders.Pictures(), app);
        var result = PictureExport.SaveAll(store, catalogue.AlbumList, folder);
        if (SavedPicturesNote is { } note)
        {
            note.Text = result.Describe();
        }
    }

    private void AskGate(Action action)
    {
        if (parental is null)
        {
            Log.Warn("no grown-ups' gate; the grown-up page stays closed");
            return;
        }

        parental.Ask(action);
    }

    private void OpenLink(string what, string address, string suffix = "")
    {
        if (address.Length == 0)
        {
            Log.Warn($"parents' page: settings.json gives no {what}; nothing opened");
            return;
        }

        OpenGameUrl(address + suffix);
    }

    private void OpenOwnFile(string name)
    {
        if (Engine?.Services.Find<IUrlOpener>() is not { } opener)
        {
            Log.Warn("no url opener; the file is not opened");
            return;
        }

        opener.OpenFile(Path.Join(AppContext.BaseDirectory, name));
    }

    private GameSettings Settings() => Engine?.Services.Find<GameSettings>() ?? GameSettings.Default;
}
