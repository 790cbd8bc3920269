using System.Diagnostics.CodeAnalysis;
using ColoringBook.Parental;
using Easel;

namespace ColoringBook.Advertising;

/// <summary>
/// All advert traffic: the banner at the bottom of the screen, the interstitials at page changes and whether
/// requests may be personalised. The first manager created stays for the whole run. A failed load is tried again
/// after a growing pause, and a tap on an advert opens its link only through the grown-ups' gate.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "handler names are the ones the scenes know")]
public sealed class AdManager : Component, IAdverts, IAdvertRequests
{
    /// <summary>
    /// Despite the name, a stored value other than 0 asks for non-personalised adverts;
    /// AdChoiceNote reads it the same way.
    /// </summary>
    public const string PersonalizeAdsKey = "PersonalizeAds";

    /// <summary>The extra that tells the network the app is directed at children; sent with every request.</summary>
    public const string ChildDirectedExtra = "tag_for_child_directed_treatment";

    /// <summary>Read back when the stored choice is not a number.</summary>
    private const int Unreadable = int.MinValue;

    /// <summary>The scene during which the banner stays out of the way.</summary>
    public const string FireWorksScene = "FireWorks";

    public string BannerId = "";

    public IBannerAdvert? bannerView;

    public bool BannerIsLoaded;

    public IInterstitialAdvert? interstitial;

    public string InterstitialId = "";

    public string AppId = "";

    /// <summary>The banner's height in screen pixels, known as soon as the banner is created.</summary>
    public float adHeight;

    /// <summary>Set once <see cref="LoadBanner"/> has asked for a banner.</summary>
    public bool c;

    private IAdNetwork? _network;
    private IPreferenceStore? _store;
    private RetryBackoff? _bannerRetry;
    private RetryBackoff? _interstitialRetry;
    private bool _interstitialFailed;

    // The banner was on screen when an interstitial covered it, and comes back when that closes.
    private bool _bannerUnderInterstitial;

    public float BannerHeight => adHeight;

    /// <summary>How long the next banner retry waits, in seconds.</summary>
    public float BannerRetryDelay => BannerRetries.NextDelay;

    /// <summary>
    /// Made on first use, since a field initialiser cannot pass this.
    /// </summary>
    private RetryBackoff BannerRetries => _bannerRetry ??= new RetryBackoff(this);

    private RetryBackoff InterstitialRetries => _interstitialRetry ??= new RetryBackoff(this);

    /// <summary>
    /// Replaces whatever banner there is. Cancel keeps the grown delay, so when a retry comes
    /// through here and fails again, the next pause is still longer, up to the limit.
    /// </summary>
    public void RequestBanner()
    {
        if (Network() is not { } network)
        {
            return;
        }

        BannerRetries.Cancel();
        bannerView?.Destroy();
        bannerView = network.CreateBanner(BannerId);
        BannerIsLoaded = false;
        adHeight = bannerView.HeightPixels;
        // bannerView is assigned and the handlers are attached before Load, so a load that
        // finishes at once is neither missed nor mistaken for an old banner's.
        bannerView.Loaded += HandleOnAdLoaded;
        bannerView.FailedToLoad += HandleOnAdFailedToLoad;
        bannerView.Load(CreateAdRequest());
    }

    public void LoadBanner()
    {
        if (!c)
        {
            Log.Info("Banner Request");
            RequestBanner();
            c = true;
        }
    }

    /// <summary>
    /// Does nothing until the load has finished, and the wish to show is not remembered.
    /// </summary>
    public void ShowBanner()
    {
        if (BannerIsLoaded)
        {
            bannerView?.Show();
        }
    }

    public void HideBanner()
    {
        if (BannerIsLoaded)
        {
            bannerView?.Hide();
        }
    }

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        BannerIsLoaded = false;
    }

    public void RequestInterstitial()
    {
        if (Network() is not { } network)
        {
            return;
        }

        InterstitialRetries.Cancel();
        interstitial?.Destroy();
        interstitial = network.CreateInterstitial(InterstitialId);
        _interstitialFailed = false;
        interstitial.Loaded += InterstitialLoaded;
        interstitial.FailedToLoad += interstitialHandleOnAdFailedToLoad;
        interstitial.Closed += Interstitial_OnAdClosed;
        interstitial.Load(CreateAdRequest());
    }

    public void ShowInterstitial()
    {
        Log.Info("interstitial IsLoaded");
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            CoverBanner();
            return;
        }

        // A load under way or a retry that waits already brings the next one; asking again would only restart it.
        if (interstitial is not null && !_interstitialFailed)
        {
            Log.Info("adverts: the interstitial is still loading; nothing shown this time");
        }
        else if (!InterstitialRetries.IsPending)
        {
            RequestInterstitial();
        }
    }

    public AdvertAsk CreateAdRequest()
    {
        var builder = new AdvertAskBuilder().Extra(ChildDirectedExtra, "1");
        if (IsNonPersonalised(Store()))
        {
            builder.Extra("npa", "1");
        }

        return builder.Build();
    }

    /// <summary>
    /// Whether the stored choice asks for non-personalised adverts. A value that is not a number counts as that
    /// choice: it is the one that shares nothing.
    /// </summary>
    public static bool IsNonPersonalised(IPreferenceStore? store) =>
        store is not null && store.HasKey(PersonalizeAdsKey) && store.GetInt(PersonalizeAdsKey, Unreadable) != 0;

    protected override void OnCreated()
    {
        // The pages find the manager as the engine's advert service; the first one made stays for the whole run.
        if (Engine?.Services.Find<IAdverts>() is AdManager { IsDestroyed: false } first && first != this)
        {
            Log.Info($"a second advert manager on '{Node.Name}' is removed; the first one stays");
            Node.Destroy();
            return;
        }

        Node.KeepAcrossScenes();
        Engine?.Services.Set<IAdverts>(this);
        Engine?.Services.Set<IAdvertRequests>(this);
    }

    protected override void OnStarted()
    {
        if (Network() is not { } network)
        {
            return;
        }

        network.StartAdapters();
        network.Start(AppId);
        network.LinkTapped = OpenThroughGate;
        KeepAdvertChoice();
        RequestBanner();
        RequestInterstitial();
    }

    private void HandleOnAdLoaded(IBannerAdvert sender)
    {
        if (sender != bannerView)
        {
            return;
        }

        BannerIsLoaded = true;
        BannerRetries.Succeeded();
        if (Engine?.Scenes.Current?.Name == FireWorksScene)
        {
            HideBanner();
        }
        else
        {
            CoverBanner();
        }
    }

    private void HandleOnAdFailedToLoad(IBannerAdvert sender, string reason)
    {
        if (sender != bannerView)
        {
            return;
        }

        BannerIsLoaded = false;
        // Read before Schedule, which doubles it: the first failure logs 5 s and leaves 10 s for
        // the next.
        var delay = BannerRetries.NextDelay;
        if (BannerRetries.Schedule(RequestBanner))
        {
            Log.Info($"adverts: banner failed ({reason}); asked again in {delay:0} s");
        }
    }

    private void InterstitialLoaded(IInterstitialAdvert sender)
    {
        if (sender == interstitial)
        {
            InterstitialRetries.Succeeded();
        }
    }

    private void interstitialHandleOnAdFailedToLoad(IInterstitialAdvert sender, string reason)
    {
        if (sender != interstitial)
        {
            return;
        }

        // Lets ShowInterstitial tell a failed load from one still under way.
        _interstitialFailed = true;
        var delay = InterstitialRetries.NextDelay;
        if (InterstitialRetries.Schedule(RequestInterstitial))
        {
            Log.Info($"adverts: interstitial failed ({reason}); asked again in {delay:0} s");
        }
    }

    private void Interstitial_OnAdClosed(IInterstitialAdvert sender)
    {
        if (sender != interstitial)
        {
            return;
        }

        if (_bannerUnderInterstitial)
        {
            _bannerUnderInterstitial = false;
            ShowBanner();
        }

        RequestInterstitial();
    }

    /// <summary>Takes a shown banner off while an interstitial covers the screen, so two adverts never sit together.</summary>
    private void CoverBanner()
    {
        if (interstitial is { IsShowing: true } && bannerView is { IsVisible: true } banner)
        {
            banner.Hide();
            _bannerUnderInterstitial = true;
        }
    }

    /// <summary>
    /// A grown-up's advert choice is kept from start to start; the first start, with none stored, asks for
    /// personalised adverts, as the game always has.
    /// </summary>
    private void KeepAdvertChoice()
    {
        if (Store() is not { } store)
        {
            return;
        }

        if (!store.HasKey(PersonalizeAdsKey))
        {
            store.SetInt(PersonalizeAdsKey, 0);
        }
        else if (store.GetInt(PersonalizeAdsKey, Unreadable) == Unreadable)
        {
            Log.Warn($"adverts: the stored '{PersonalizeAdsKey}' is not a number; adverts are asked non-personalised until a grown-up chooses again");
        }
    }

    private void OpenThroughGate(string url)
    {
        if (Engine?.Services.Find<IAdultGate>() is not { } gate)
        {
            Log.Warn("adverts: no grown-ups' gate; the advert's link is not opened");
            return;
        }

        gate.Ask(() => Engine?.Services.Find<IUrlOpener>()?.Open(url));
    }

    /// <summary>
    /// A network once found is kept; while there is none, each call looks again and logs the
    /// warning.
    /// </summary>
    private IAdNetwork? Network()
    {
        if (_network is null && Engine?.Services.Find<IAdNetwork>() is { } network)
        {
            _network = network;
        }

        if (_network is null)
        {
            Log.Warn("adverts: no advert network; adverts are off");
        }

        return _network;
    }

    private IPreferenceStore? Store() => _store ??= Engine?.Services.Find<IPreferenceStore>();
}
