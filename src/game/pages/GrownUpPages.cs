using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Parental;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using Easel;

namespace ColoringBook.Pages;

/// <summary>
/// The pages for grown-ups: the parents' page with its outside links, the advert choice and the saving of the
/// pictures, and the list of the studio's other apps. Only the gate opens the parents' page and the list; the links
/// live on the page, which keeps them behind it.
/// </summary>
public sealed class GrownUpPages : Component
{
    /// <summary>What the mail program starts with when a parent writes to us.</summary>
    public const string MailQuery = "?subject=Subject&body=Message";

    public const string StorePageBase = "market://details?id=";

    private IUrlOpener? _opener;
    private IPreferenceStore? _store;

    public required PageStack Stack { get; init; }

    public Page? ParentsPage { get; set; }

    public Page? OtherAppsPage { get; set; }

    /// <summary>The language page, over the parents' page.</summary>
    public Page? LanguagePage { get; set; }

    /// <summary>Run after a change of language: the layouts whose order or side follows the text's direction.</summary>
    public Action? LanguageChanged { get; set; }

    /// <summary>The consent panel, over the parents' page.</summary>
    public Page? AdChoicesPage { get; set; }

    /// <summary>The other-apps list; every child of its content is one cell.</summary>
    public UiScrollView? OtherAppsList { get; set; }

    /// <summary>Makes one other-apps cell under the list's content it is given.</summary>
    public Func<Node, OtherAppCell>? MakeAppCell { get; set; }

    /// <summary>The parents' page line that tells how the last saving of the pictures went.</summary>
    public UiText? SavedPicturesNote { get; set; }

    /// <summary>The gate in front of the page and the list; with none, they stay closed.</summary>
    public IAdultGate? Gate { get; set; }

    public CatalogueData Catalogue { get; init; } = CatalogueData.Empty;

    public GameSettings Settings { get; init; } = GameSettings.Default;

    public required GameTexts Texts { get; init; }

    public void OpenParentsPage() => AskGate(() => Open(ParentsPage));

    public void OpenOtherApps() => AskGate(ShowOtherApps);

    /// <summary>Shows the other-apps list, its cells made the first time (with empty titles, as the list has always had).</summary>
    public void ShowOtherApps()
    {
        if (OtherAppsList?.Content is { } content && content.Children.Count == 0 && MakeAppCell is { } make)
        {
            foreach (var app in Catalogue.OtherApps)
            {
                make(content).Show(app, "", OpenLink);
            }
        }

        Open(OtherAppsPage);
    }

    public void WriteToUs() => OpenSetting("contact address", Settings.ContactAddress, MailQuery);

    public void RateInStore()
    {
        // A desktop has no app store that takes market: addresses; its system's store page is a web page.
        var system = Engine?.Services.Find<SystemView>() ?? SystemView.Current;
        if (Settings.StorePages.TryGetValue(system.System, out var page))
        {
            OpenLink(page);
            return;
        }

        if (Engine?.Services.Find<AppIdentity>() is not { } app)
        {
            Log.Warn("parents' page: the app's identifier is unknown; the store page is not opened");
            return;
        }

        OpenLink(StorePageBase + app.ApplicationId);
    }

    public void OpenPrivacyPolicy() => OpenSetting("privacy page", Settings.PrivacyPage);

    public void OpenSocialPage() => OpenSetting("social page", Settings.SocialPage);

    /// <summary>Opens <paramref name="url"/> unchanged.</summary>
    public void OpenLink(string url) => _opener?.Open(url);

    /// <summary>Opens the game's licence, a text file beside the program.</summary>
    public void OpenLicence() => OpenOwnFile(GameInfo.LicenceFile);

    /// <summary>Opens the notices of everything the game bundles, a text file beside the program.</summary>
    public void OpenNotices() => OpenOwnFile(GameInfo.NoticesFile);

    private void OpenOwnFile(string name) => _opener?.OpenFile(Path.Join(AppContext.BaseDirectory, name));

    public void OpenAdChoices() => Open(AdChoicesPage);

    public void OpenLanguages() => Open(LanguagePage);

    /// <summary>
    /// Puts <paramref name="language"/> in force at once, every shown text, the voices and the layouts, keeps it for
    /// the next start and closes the language page.
    /// </summary>
    public void ChooseLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (GameTexts.Offered(language) is not { } tag)
        {
            Log.Warn($"parents' page: '{language}' is not one of the game's languages; nothing changed");
            return;
        }

        _store?.SetString(GameTexts.StoredKey, tag);
        var before = Texts.IsRightToLeft;
        Texts.Use(tag);
        Engine?.Services.Find<SoundEffects>()?.UseLanguage(tag);
        if (before != Texts.IsRightToLeft)
        {
            LanguageChanged?.Invoke();
        }

        if (LanguagePage is not null)
        {
            Stack.Close(LanguagePage);
        }
    }

    /// <summary>
    /// Keeps the grown-up's advert choice (true: adverts that are not personalised), asks for a new banner and
    /// interstitial at once, so that it applies now, and closes the choices.
    /// </summary>
    public void ChooseAdverts(bool nonPersonalised)
    {
        _store?.SetInt(AdManager.PersonalizeAdsKey, nonPersonalised ? 1 : 0);
        if (Engine?.Services.Find<IAdvertRequests>() is { } adverts)
        {
            adverts.RequestBanner();
            adverts.RequestInterstitial();
        }

        if (AdChoicesPage is not null)
        {
            Stack.Close(AdChoicesPage);
        }
    }

    /// <summary>Writes every finished picture into the pictures folder and says how many.</summary>
    public void SavePictures()
    {
        if (_store is null)
        {
            return;
        }

        var app = Engine?.Services.Find<AppIdentity>()?.GameName ?? "Pictures";
        var folder = Path.Join(UserFolders.Pictures(), app);
        var result = PictureExport.SaveAll(_store, Catalogue.Albums, folder);
        if (SavedPicturesNote is { } note)
        {
            ShownText.Show(note, Texts, result.Describe());
        }
    }

    /// <summary>Closes <paramref name="page"/> (the page's own close button).</summary>
    public void Close(Page page) => Stack.Close(page);

    protected override void OnStarted()
    {
        _opener = this.Require<IUrlOpener>("no outside link opens");
        _store = this.Require<IPreferenceStore>("the advert choice is not kept and no picture is saved");
    }

    private void Open(Page? page)
    {
        if (page is not null)
        {
            Stack.Push(page);
        }
    }

    private void AskGate(Action action)
    {
        if (Gate is null)
        {
            Log.Warn("no grown-ups' gate; the grown-up page stays closed");
            return;
        }

        Gate.Ask(action);
    }

    private void OpenSetting(string what, string address, string suffix = "")
    {
        if (address.Length == 0)
        {
            Log.Warn($"parents' page: settings.json gives no {what}; nothing opened");
            return;
        }

        OpenLink(address + suffix);
    }
}
