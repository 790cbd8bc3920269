namespace ColoringBook.Advertising;

/// <summary>
/// The adverts as the page flow and the screen layout see them, found in the engine's services; absent means a
/// game without adverts (no banner room kept, no interstitials).
/// </summary>
public interface IAdverts
{
    /// <summary>The banner's height in screen pixels, known right after the adverts are created.</summary>
    float BannerHeight { get; }

    /// <summary>Shows an interstitial when one has loaded, otherwise starts loading one.</summary>
    void ShowInterstitial();
}
