namespace Easel;

/// <summary>A full-screen advert of the network. Each event passes the advert that raised it.</summary>
public interface IInterstitialAdvert
{
    event Action<IInterstitialAdvert>? Loaded;

    /// <summary>The advert and why it failed.</summary>
    event Action<IInterstitialAdvert, string>? FailedToLoad;

    /// <summary>The viewer closed the advert.</summary>
    event Action<IInterstitialAdvert>? Closed;

    bool IsLoaded { get; }

    /// <summary>True while the advert covers the screen.</summary>
    bool IsShowing { get; }

    void Load(AdvertAsk request);

    /// <summary>Covers the screen with the advert; does nothing unless it has loaded.</summary>
    void Show();

    /// <summary>Drops the advert; a load under way raises nothing.</summary>
    void Destroy();
}
