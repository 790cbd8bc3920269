/*
 * Stands in for the advert network in the manager's tests, recording what it is asked and raising
 * events on command. Creating an advert appends it to a list, and Load with a request only stores
 * that request. The overloads without a request, together with Fail and Close, play the network's
 * part and raise the events synchronously, inside the test's own call.
 */
using Easel;

namespace ColoringBook.Tests.Game.Advertising;

/// <summary>An advert network whose adverts answer only when a test tells them to.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public List<string> Calls { get; } = [];

    public List<Banner> Banners { get; } = [];

    public List<Interstitial> Interstitials { get; } = [];

    /// <summary>
    /// Built anew at each read, with the banners' requests first and then the interstitials', so
    /// the order is not the order of asking.
    /// </summary>
    public IEnumerable<AdvertAsk> Requests => Banners.SelectMany(b => b.Requests).Concat(Interstitials.SelectMany(i => i.Requests));

    public Action<string>? LinkTapped { get; set; }

    public void StartAdapters() => Calls.Add("adapters");

    public void Start(string appId) => Calls.Add("start " + appId);

    public IBannerAdvert CreateBanner(string unitId)
    {
        Banners.Add(new Banner());
        return Banners[^1];
    }

    public IInterstitialAdvert CreateInterstitial(string unitId)
    {
        Interstitials.Add(new Interstitial());
        return Interstitials[^1];
    }

    internal sealed class Banner : IBannerAdvert
    {
        public event Action<IBannerAdvert>? Loaded;

        public event Action<IBannerAdvert, string>? FailedToLoad;

        public List<AdvertAsk> Requests { get; } = [];

        public float HeightPixels => 90;

        /// <summary>
        /// True from creation, before any load, so a test can see whether an early hide was
        /// ignored.
        /// </summary>
        public bool IsVisible { get; private set; } = true;

        public bool Destroyed { get; private set; }

        public void Load(AdvertAsk request) => Requests.Add(request);

        public void Show() => IsVisible = true;

        public void Hide() => IsVisible = false;

        /// <summary>
        /// Only sets the flag: a destroyed advert can still raise events, which lets a test send
        /// late answers from a replaced one.
        /// </summary>
        public void Destroy() => Destroyed = true;

        public void Load() => Loaded?.Invoke(this);

        public void Fail() => FailedToLoad?.Invoke(this, "test failure");
    }

    internal sealed class Interstitial : IInterstitialAdvert
    {
        public event Action<IInterstitialAdvert>? Loaded;

        public event Action<IInterstitialAdvert, string>? FailedToLoad;

        public event Action<IInterstitialAdvert>? Closed;

        public List<AdvertAsk> Requests { get; } = [];

        public bool IsLoaded { get; private set; }

        public bool IsShowing { get; private set; }

        public int Shows { get; private set; }

        public bool Destroyed { get; private set; }

        public void Load(AdvertAsk request) => Requests.Add(request);

        public void Show()
        {
            Shows++;
            IsShowing = true;
        }

        public void Destroy() => Destroyed = true;

        public void Load()
        {
            IsLoaded = true;
            Loaded?.Invoke(this);
        }

        public void Fail() => FailedToLoad?.Invoke(this, "test failure");

        /// <summary>
        /// Clears IsShowing before raising Closed, so a handler sees the advert as gone; IsLoaded
        /// keeps its value.
        /// </summary>
        public void Close()
        {
            IsShowing = false;
            Closed?.Invoke(this);
        }
    }
}
