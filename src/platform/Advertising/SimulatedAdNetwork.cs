namespace Easel;

/// <summary>
/// An advert network that runs on this machine only: it serves the studio's own house adverts, answers every load
/// after a delay on the engine's clock (so on the main thread, never inside the load call), and behaves as its
/// <see cref="AdNetworkMode"/> says. Every request is logged with its extras; nothing leaves the machine.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>How long an online load takes, in seconds.</summary>
    public const float LoadSeconds = 0.8f;

    /// <summary>A slow load: longer than a page change.</summary>
    public const float SlowLoadSeconds = 4f;

    /// <summary>An offline load fails this fast.</summary>
    public const float OfflineSeconds = 0.05f;

    /// <summary>A flaky network fails this many loads before the first success.</summary>
    public const int FlakyFailures = 3;

    private readonly Engine _engine;
    private readonly List<RequestRecord> _requests = [];
    private Node? _overlay;
    private int _served;

    public SimulatedAdNetwork(Engine engine, AdNetworkMode mode, float pixelsPerDp = 1f)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerDp);
        Mode = mode;
        PixelsPerDp = pixelsPerDp;
    }

    public AdNetworkMode Mode { get; }

    /// <summary>Screen pixels per density-independent unit, as a phone's display density.</summary>
    public float PixelsPerDp { get; }

    /// <summary>The adverts it serves, in turn; with none, every load finds no fill.</summary>
    public IReadOnlyList<HouseAdvert> Adverts { get; set; } = [];

    /// <summary>Seconds before a shown interstitial offers its close button.</summary>
    public float CloseButtonSeconds { get; set; } = 2f;

    public Action<string>? LinkTapped { get; set; }

    /// <summary>Every request made so far, oldest first.</summary>
    public IReadOnlyList<RequestRecord> Requests => _requests;

    internal Engine Engine => _engine;

    /// <summary>The screen's height in pixels as the banner sizes itself from it.</summary>
    internal int ScreenHeight => _engine.Services.Find<ScreenInfo>()?.Height ?? 960;

    /// <summary>
    /// A phone's screen-wide banner height for a screen this many pixels high: 32 units up to 400 units of screen
    /// height, 50 up to 720, 90 above, in density-independent units.
    /// </summary>
    public static float BannerHeightFor(int screenHeightPixels, float pixelsPerDp)
    {
        var dp = screenHeightPixels / pixelsPerDp;
        var height = dp <= 400 ? 32 : dp <= 720 ? 50 : 90;
        return float.Round(height * pixelsPerDp);
    }

    public void StartAdapters() => Log.Info("adverts: simulated network, no partner adapters to start");

    public void Start(string appId)
    {
        Log.Info($"adverts: simulated network started for app '{appId}', mode {Mode}; nothing leaves this machine");
    }

    public IBannerAdvert CreateBanner(string unitId) => new SimulatedBanner(this, unitId);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new SimulatedInterstitial(this, unitId);

    /// <summary>The canvas the adverts are drawn on, above the game's pages, kept across scenes.</summary>
    internal Node Overlay()
    {
        if (_overlay is { IsDestroyed: false })
        {
            return _overlay;
        }

        _overlay = UiNodes.Element("AdvertCanvas");
        _overlay.Add(new UiCanvas { Order = 50 });
        _engine.KeptNodes.AddRoot(_overlay);
        return _overlay;
    }

    /// <summary>
    /// Records and logs a request and answers it later: <paramref name="loaded"/> with the advert to show or
    /// <paramref name="failed"/> with a reason, unless <paramref name="stillWanted"/> is false by then.
    /// </summary>
    internal void Answer(string kind, string unitId, AdvertAsk request, Func<bool> stillWanted, Action<HouseAdvert> loaded, Action<string> failed)
    {
        var number = _requests.Count + 1;
        _requests.Add(new RequestRecord(_engine.Clock.Time, kind, unitId, request));
        Log.Info($"advert request {number}: {kind} '{unitId}', extras: {request.DescribeExtras()}");

        var (seconds, failure) = Mode switch
        {
            AdNetworkMode.Offline => (OfflineSeconds, "offline: the network cannot be reached"),
            AdNetworkMode.NoFill => (LoadSeconds, "no fill: no advert to give"),
            AdNetworkMode.Flaky when number <= FlakyFailures => (LoadSeconds, "network error"),
            AdNetworkMode.Slow => (SlowLoadSeconds, null),
            _ => (LoadSeconds, (string?)null),
        };
        if (failure is null && Adverts.Count == 0)
        {
            failure = "no fill: no house adverts in stock";
        }

        var advert = failure is null ? Adverts[_served++ % Adverts.Count] : null;
        _engine.Scheduler.After(seconds, () =>
        {
            if (!stillWanted())
            {
                return;
            }

            if (advert is not null)
            {
                loaded(advert);
            }
            else
            {
                failed(failure!);
            }
        });
    }

    internal void Tapped(HouseAdvert advert)
    {
        Log.Info($"adverts: '{advert.Name}' tapped");
        LinkTapped?.Invoke(advert.Link);
    }

    /// <summary>One request as the network received it.</summary>
    public sealed record RequestRecord(double Time, string Kind, string UnitId, AdvertAsk Request);
}
