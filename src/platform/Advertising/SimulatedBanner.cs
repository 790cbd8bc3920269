/*
 * Puts a tappable house advert along the bottom of the network's overlay. Load asks the network
 * for an advert, and an accepted answer reaches OnLoaded, which has Build make a fresh node tree,
 * swaps it in for the old one and raises Loaded. Show and Hide only record a wish and apply it to
 * the current view, so they may be called before any advert has arrived. Destroy is final: later
 * loads are refused and pending answers no longer count.
 */
using System.Numerics;

namespace Easel;

/// <summary>A house-advert banner of the simulated network: a strip across the bottom of the screen.</summary>
internal sealed class SimulatedBanner : IBannerAdvert
{
    private static readonly ColorF Ink = new(0.2f, 0.22f, 0.3f);

    private readonly SimulatedAdNetwork _network;
    private readonly string _unitId;
    /// <summary>
    /// Number of the newest load; an answer counts only if it carries this number.
    /// </summary>
    private int _load;
    private bool _hidden;
    private bool _destroyed;
    /// <summary>
    /// Null until the first accepted answer, and again after Destroy.
    /// </summary>
    private Node? _view;

    public SimulatedBanner(SimulatedAdNetwork network, string unitId)
    {
        _network = network;
        _unitId = unitId;
        // Worked out once here, so callers can read the height before anything has loaded.
        HeightPixels = SimulatedAdNetwork.BannerHeightFor(network.ScreenHeight, network.PixelsPerDp);
    }

    public event Action<IBannerAdvert>? Loaded;

    public event Action<IBannerAdvert, string>? FailedToLoad;

    public float HeightPixels { get; }

    public bool IsVisible => _view is { IsShown: true };

    public void Load(AdvertAsk request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed)
        {
            Log.Warn($"adverts: banner '{_unitId}' is destroyed and cannot load");
            return;
        }

        var load = ++_load;
        // The check compares the number captured by this call with the current one. After two
        // quick loads _load is 2, so the first request's check (1 == 2) is false and only the
        // second can still be accepted. Destroy makes it false for both.
        _network.Answer("banner", _unitId, request, () => !_destroyed && load == _load, OnLoaded, reason => FailedToLoad?.Invoke(this, reason));
    }

    public void Show()
    {
        // Kept even without a view, because OnLoaded reads it when the advert arrives.
        _hidden = false;
        _view?.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        _view?.SetActive(false);
    }

    public void Destroy()
    {
        // Setting the flag first turns the check of any pending request false, so a late answer
        // cannot build a view again.
        _destroyed = true;
        _view?.Destroy();
        _view = null;
    }

    private void OnLoaded(HouseAdvert advert)
    {
        _view?.Destroy();
        _view = Build(advert);
        // The wish is applied before Loaded is raised, so a handler sees the right IsVisible and
        // can still call Hide.
        _view.SetActive(!_hidden);
        Loaded?.Invoke(this);
    }

    private Node Build(HouseAdvert advert)
    {
        var overlay = _network.Overlay();
        // Converts screen pixels to the canvas's reference units: 150 pixels on a 1500 pixel high
        // screen with a reference height of 1000 give 100 units. The overlay must carry a
        // UiCanvas, or this line throws.
        var height = HeightPixels * overlay.Get<UiCanvas>()!.ReferenceResolution.Y / _network.ScreenHeight;
        var view = UiNodes.Element("Banner");
        // Both anchors lie on the bottom edge, from left to right, so the width follows the parent
        // while the offsets alone set the height.
        view.Rect().LowerAnchor = Vector2.Zero;
        view.Rect().UpperAnchor = new Vector2(1, 0);
        view.Rect().LowerOffset = Vector2.Zero;
        view.Rect().UpperOffset = new Vector2(0, height);
        view.Add(new UiImage { Color = new ColorF(1f, 0.98f, 0.93f) });
        // One button serves the whole strip. The images laid over it take no rays, so that a tap
        // on them is left to this button.
        view.Add(new UiButton()).Clicked += () => _network.Tapped(advert);

        var line = UiNodes.Element("Edge", view);
        line.Rect().LowerAnchor = new Vector2(0, 1);
        line.Rect().LowerOffset = new Vector2(0, -4);
        line.Add(new UiImage { Color = new ColorF(0.85f, 0.8f, 0.7f), TakesRays = false });

        var pad = height * 0.1f;
        var icon = UiNodes.Element("Icon", view);
        // At a height of 100 the pad is 10 and the icon 80 wide, so its centre sits at 10 + 40 =
        // 50.
        icon.Rect().Place(new Vector2(0, 0.5f), new Vector2(pad + (height * 0.4f), 0), new Vector2(height * 0.8f));
        icon.Add(new UiImage { Sprite = advert.Icon, PreserveAspect = true, TakesRays = false });

        var name = UiNodes.Element("Name", view);
        // At a height of 100 the text starts at 20 + 80 = 100, right of the icon, and its box ends
        // 45 above the bottom, where the tagline's box begins (100 - 55).
        name.Rect().Stretch(left: (pad * 2) + (height * 0.8f), bottom: height * 0.45f, right: height * 2.2f, top: pad);
        name.Add(new UiText { Text = advert.Name, FontSize = height * 0.25f, Bold = true, Color = Ink, Align = TextAlign.Left, Wrap = false });

        var line2 = UiNodes.Element("Tagline", view);
        line2.Rect().Stretch(left: (pad * 2) + (height * 0.8f), bottom: pad, right: height * 2.2f, top: height * 0.55f);
        line2.Add(new UiText { Text = "From our studio", FontSize = height * 0.2f, Color = Ink.WithAlpha(0.7f), Align = TextAlign.Left, Wrap = false });

        var get = UiNodes.Element("Get", view);
        // At a height of 100 this is 180 wide and centred 100 from the right edge, so it reaches
        // 190 inwards and stays clear of the texts, which stop at 220.
        get.Rect().Place(new Vector2(1, 0.5f), new Vector2(-(pad + (height * 0.9f)), 0), new Vector2(height * 1.8f, height * 0.6f));
        get.Add(new UiImage { Color = new ColorF(0.2f, 0.65f, 0.35f), TakesRays = false });
        var getText = UiNodes.Element("Text", get);
        getText.Add(new UiText { Text = "Get it", FontSize = height * 0.28f, Bold = true, Color = ColorF.White });

        var badge = UiNodes.Element("AdBadge", view);
        badge.Rect().Place(new Vector2(0, 1), new Vector2(height * 0.25f, -height * 0.14f), new Vector2(height * 0.4f, height * 0.22f));
        badge.Add(new UiImage { Color = new ColorF(1f, 0.8f, 0.2f), TakesRays = false });
        UiNodes.Element("Text", badge).Add(new UiText { Text = "Ad", FontSize = height * 0.16f, Bold = true, Color = Ink });

        // Attached last, so the overlay receives a finished tree.
        view.SetParent(overlay);
        return view;
    }
}
