namespace Easel;

/// <summary>
/// An advert network as the game uses it. Events of its adverts are raised on the main thread, later than the call
/// that caused them, never from inside it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Gets the network's partner adapters ready; called once, before <see cref="Start"/>.</summary>
    void StartAdapters();

    /// <summary>Starts the network for the app with this id.</summary>
    void Start(string appId);

    /// <summary>A banner docked at the bottom of the screen, as wide as the screen; its height is known at once.</summary>
    IBannerAdvert CreateBanner(string unitId);

    IInterstitialAdvert CreateInterstitial(string unitId);

    /// <summary>Where taps on an advert go: the advert's link, for the game to open (or not) as it sees fit.</summary>
    Action<string>? LinkTapped { get; set; }
}
