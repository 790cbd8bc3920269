namespace ColoringBook.Advertising;

/// <summary>
/// What the consent panel needs of the adverts, found in the engine's services: fresh requests, so that a changed
/// choice applies at once.
/// </summary>
public interface IAdvertRequests
{
    /// <summary>Replaces the banner with a new one, requested as the stored advert choice now says.</summary>
    void RequestBanner();

    /// <summary>Replaces the interstitial with a new one, requested as the stored advert choice now says.</summary>
    void RequestInterstitial();
}
