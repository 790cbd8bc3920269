/*
 * Covers the screen with a house advert that the player must close. Load asks the network, and an
 * accepted answer is kept in a field until Show builds the view from it and starts the timer that
 * reveals the close button. Tapping that button runs Close, which removes the view, uses up the
 * advert and posts the Closed event. Each showing therefore needs a load of its own, while Destroy
 * takes the view down without raising Closed.
 */
using System.Numerics;

namespace Easel;

/// <summary>A full-screen house advert of the simulated network, with a close button that comes after a moment.</summary>
internal sealed class SimulatedInterstitial : IInterstitialAdvert
{
    private readonly SimulatedAdNetwork _network;
    private readonly string _unitId;
    /// <summary>
    /// Number of the newest load, which tells its answer from those of earlier ones.
    /// </summary>
    private int _load;
    private bool _destroyed;
    /// <summary>
    /// The advert ready to show; null before an answer, from the start of a new load, and once
    /// closed.
    /// </summary>
    private HouseAdvert? _advert;
    private Node? _view;

    public SimulatedInterstitial(SimulatedAdNetwork network, string unitId)
    {
        _network = network;
        _unitId = unitId;
    }

    public event Action<IInterstitialAdvert>? Loaded;

    public event Action<IInterstitialAdvert, string>? FailedToLoad;

    public event Action<IInterstitialAdvert>? Closed;

    /// <summary>
    /// Turns true with an accepted answer and false again on the next Load, on closing or on
    /// Destroy.
    /// </summary>
    public bool IsLoaded => _advert is not null && !_destroyed;

    public bool IsShowing => _view is { IsShown: true };

    public void Load(AdvertAsk request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed)
        {
            Log.Warn($"adverts: interstitial '{_unitId}' is destroyed and cannot load");
            return;
        }

        var load = ++_load;
        // The previous advert is dropped at once, so IsLoaded stays false until the new answer
        // comes, and also if it fails.
        _advert = null;
        // The check holds only while this is the newest load and the advert is not destroyed, so
        // an answer to an earlier load fails it.
        _network.Answer("interstitial", _unitId, request, () => !_destroyed && load == _load, OnLoaded, reason => FailedToLoad?.Invoke(this, reason));
    }

    public void Show()
    {
        // Does nothing when no advert is ready or one is already on screen, so a second call
        // cannot stack another view.
        if (_advert is not { } advert || _view is not null)
        {
            return;
        }

        _view = Build(advert);
        // Found by the name that Build gives it; the two strings must stay the same, or the next
        // line throws.
        var close = _view.Find("Close")!;
        close.SetActive(false);
        _network.Engine.Scheduler.After(_network.CloseButtonSeconds, () =>
        {
            // The view may have been destroyed during the wait. The callback holds this showing's
            // own button rather than reading _view, so an old timer cannot reveal the button of a
            // later showing early.
            if (close is { IsDestroyed: false })
            {
                close.SetActive(true);
            }
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        _view?.Destroy();
        _view = null;
    }

    private void OnLoaded(HouseAdvert advert)
    {
        _advert = advert;
        Loaded?.Invoke(this);
    }

    private void Close()
    {
        _view?.Destroy();
        _view = null;
        // Cleared before Closed is raised, so a handler finds IsLoaded and IsShowing false and can
        // call Load right away.
        _advert = null;

        // Told after the tap is over, as a network would.
        _network.Engine.Post(() => Closed?.Invoke(this));
    }

    private Node Build(HouseAdvert advert)
    {
        var view = UiNodes.Element("Interstitial");
        view.Add(new UiImage { Color = new ColorF(0.08f, 0.1f, 0.18f, 0.96f) });

        var poster = UiNodes.Element("Poster", view);
        poster.Rect().Stretch(60, 300, 60, 220);
        // An advert without a poster shows its icon here instead.
        poster.Add(new UiImage { Sprite = advert.Poster ?? advert.Icon, PreserveAspect = true });
        // The poster and the "Get it" button both report the same tap, and neither calls Close.
        poster.Add(new UiButton()).Clicked += () => _network.Tapped(advert);

        var name = UiNodes.Element("Name", view);
        // The name fills the band from 170 to 270 units above the bottom. The button below is
        // centred at 100 and 110 high, so it ends at 155, leaving a gap of 15.
        name.Rect().LowerAnchor = new Vector2(0, 0);
        name.Rect().UpperAnchor = new Vector2(1, 0);
        name.Rect().LowerOffset = new Vector2(60, 170);
        name.Rect().UpperOffset = new Vector2(-60, 270);
        name.Add(new UiText { Text = advert.Name, FontSize = 70, Bold = true, Color = ColorF.White });

        var get = UiNodes.Element("Get", view);
        get.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(420, 110));
        get.Add(new UiImage { Color = new ColorF(0.2f, 0.65f, 0.35f) });
        get.Add(new UiButton()).Clicked += () => _network.Tapped(advert);
        UiNodes.Element("Text", get).Add(new UiText { Text = "Get it", FontSize = 56, Bold = true, Color = ColorF.White });

        var badge = UiNodes.Element("AdBadge", view);
        // Centred 110 from the left and 120 wide, so it starts at 50, mirroring the close button,
        // which ends 50 from the right edge.
        badge.Rect().Place(new Vector2(0, 1), new Vector2(110, -100), new Vector2(120, 64));
        badge.Add(new UiImage { Color = new ColorF(1f, 0.8f, 0.2f), TakesRays = false });
        UiNodes.Element("Text", badge).Add(new UiText { Text = "Ad", FontSize = 44, Bold = true, Color = new ColorF(0.2f, 0.22f, 0.3f) });

        var close = UiNodes.Element("Close", view);
        close.Rect().Place(new Vector2(1, 1), new Vector2(-110, -100), new Vector2(120, 120));
        close.Add(new UiImage { Color = new ColorF(1f, 1f, 1f, 0.9f) });
        // The only path to Close, so the Closed event depends on this tap.
        close.Add(new UiButton()).Clicked += Close;
        UiNodes.Element("Text", close).Add(new UiText { Text = "×", FontSize = 96, Bold = true, Color = new ColorF(0.2f, 0.22f, 0.3f) });

        // Attached once complete; Show then hides the close button before starting its timer.
        view.SetParent(_network.Overlay());
        return view;
    }
}
