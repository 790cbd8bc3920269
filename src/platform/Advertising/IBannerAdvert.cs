namespace Easel;

/// <summary>A banner of the advert network. Each event passes the banner that raised it.</summary>
public interface IBannerAdvert
{
    event Action<IBannerAdvert>? Loaded;

    /// <summary>The banner and why it failed.</summary>
    event Action<IBannerAdvert, string>? FailedToLoad;

    /// <summary>The banner's height in screen pixels.</summary>
    float HeightPixels { get; }

    /// <summary>True while the banner is on screen.</summary>
    bool IsVisible { get; }

    void Load(AdvertAsk request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; a load under way is dropped and raises nothing.</summary>
    void Destroy();
}
