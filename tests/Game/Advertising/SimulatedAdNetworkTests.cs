/*
 * Drives the simulated advert network, alone and under AdManager, on a test engine whose frames
 * each test runs by hand. xUnit builds the class anew for each case, and the constructor registers
 * the screen and the preference store first. A test creates an advert, subscribes to its events,
 * calls Load and runs frames until the delayed answer arrives. The manager tests register the
 * network as a service before adding AdManager, then read the outcome from the views, the request
 * list or the captured log.
 */
using ColoringBook.Advertising;
using ColoringBook.Tests.Support;
using Easel;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Game.Advertising;

public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// Ten frames make one second, so RunFrames(10) outlasts the 0.8 s load of Online but not the 4
    /// s of Slow.
    /// </summary>
    private readonly TestEngine _t = new(step: 0.1);
    private readonly ScreenInfo _screen = new();
    private readonly ITestOutputHelper _output;

    public SimulatedAdNetworkTests(ITestOutputHelper output)
    {
        _output = output;
        _screen.Resize(540, 960);
        _t.Engine.Services.Set(_screen);
        _t.Engine.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
    }


    /// <summary>
    /// With a single advert in the list, a tap on the poster has only one possible link to hand
    /// over.
    /// </summary>
    private SimulatedAdNetwork Network(AdNetworkMode mode) => new(_t.Engine, mode)
    {
        Adverts = [new HouseAdvert("Hoppy", null, null, "https://apps.example.org/hoppy")],
    };

    /// <summary>
    /// Each row gives the mode, its delay in seconds and the start of the failure message, or null
    /// where the load succeeds. Flaky fails here because this is the network's first load.
    /// </summary>
    [Theory]
    [InlineData(AdNetworkMode.Online, 0.8, null)]
    [InlineData(AdNetworkMode.Slow, 4.0, null)]
    [InlineData(AdNetworkMode.Offline, 0.05, "offline")]
    [InlineData(AdNetworkMode.NoFill, 0.8, "no fill")]
    [InlineData(AdNetworkMode.Flaky, 0.8, "network error")]
    public void A_load_answers_later_on_the_main_thread_as_the_mode_says(AdNetworkMode mode, double seconds, string? failure)
    {
        var network = Network(mode);
        var banner = network.CreateBanner("b");
        var answers = new List<(double Time, string What, bool MainThread)>();
        banner.Loaded += _ => answers.Add((_t.Clock.Time, "loaded", _t.Engine.IsMainThread));
        banner.FailedToLoad += (_, why) => answers.Add((_t.Clock.Time, why, _t.Engine.IsMainThread));
        banner.Load(new AdvertAskBuilder().Build());
        // Nothing may be raised from inside Load; the answer has to wait for a frame.
        Assert.Empty(answers);

        _t.Engine.RunFrames(50);
        var answer = Assert.Single(answers);
        // An answer can be up to one 0.1 s step late: the 0.05 s of Offline is answered at about
        // 0.1, inside 0.05 to 0.15.
        Assert.InRange(answer.Time, seconds, seconds + 0.1);
        Assert.True(answer.MainThread);
        if (failure is null)
        {
            Assert.Equal("loaded", answer.What);
            Assert.True(banner.IsVisible);
        }
        else
        {
            Assert.StartsWith(failure, answer.What, StringComparison.Ordinal);
            Assert.False(banner.IsVisible);
        }
    }

    /// <summary>
    /// The network counts failures across adverts, not per advert: each pass makes a new
    /// interstitial, yet the failures stop after the third. The literal list ties FlakyFailures to
    /// 3, so changing that constant means changing the list too.
    /// </summary>
    [Fact]
    public void A_flaky_network_fails_the_first_loads_then_serves()
    {
        var network = Network(AdNetworkMode.Flaky);
        var results = new List<bool>();
        for (var i = 0; i < SimulatedAdNetwork.FlakyFailures + 2; i++)
        {
            var ad = network.CreateInterstitial("i");
            ad.Loaded += _ => results.Add(true);
            ad.FailedToLoad += (_, _) => results.Add(false);
            ad.Load(new AdvertAskBuilder().Build());
            _t.Engine.RunFrames(10);
        }

        Assert.Equal([false, false, false, true, true], results);
    }

    /// <summary>
    /// The rows fit a height divided by density that picks 32, 50 or 90, which is then scaled back
    /// and rounded. So 2340 / 2.75 is about 851 and takes 90, and 90 * 2.75 = 247.5 becomes 248;
    /// 1280 / 2 = 640 takes 50 and gives 100.
    /// </summary>
    [Theory]
    [InlineData(960, 1f, 90)]
    [InlineData(700, 1f, 50)]
    [InlineData(400, 1f, 32)]
    [InlineData(2340, 2.75f, 248)]
    [InlineData(1280, 2f, 100)]
    public void The_banner_height_follows_the_screen_height_as_on_a_phone(int screenHeight, float density, float expected)
    {
        Assert.Equal(expected, SimulatedAdNetwork.BannerHeightFor(screenHeight, density));
    }

    [Fact]
    public void The_banner_knows_its_height_at_once_and_a_destroyed_one_raises_nothing()
    {
        var banner = Network(AdNetworkMode.Online).CreateBanner("b");
        Assert.Equal(90, banner.HeightPixels);
        var raised = 0;
        banner.Loaded += _ => raised++;
        banner.Load(new AdvertAskBuilder().Build());
        // Destroyed while the answer is pending; the 2 s that follow go well past the 0.8 s at
        // which it would have come.
        banner.Destroy();
        _t.Engine.RunFrames(20);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Every_request_is_logged_with_its_extras()
    {
        var network = Network(AdNetworkMode.Online);
        var log = Log.Capture = [];
        network.CreateBanner("b").Load(new AdvertAskBuilder().Extra("npa", "1").Build());
        network.CreateInterstitial("i").Load(new AdvertAskBuilder().Build());
        Log.Capture = null;
        // The numbering runs across both kinds of advert, and the lines are written during Load
        // itself, as no frame has run.
        Assert.Equal(["advert request 1: banner 'b', extras: npa=1", "advert request 2: interstitial 'i', extras: none"], log);
        Assert.Equal(2, network.Requests.Count);
    }

    /// <summary>
    /// Nothing stored and 0 leave out npa=1, while 1, 2 and a text add it, so a choice that cannot
    /// be read is handled like 1 and 2, not like 0.
    /// </summary>
    [Theory]
    [InlineData(null, "tag_for_child_directed_treatment=1")]
    [InlineData(0, "tag_for_child_directed_treatment=1")]
    [InlineData(1, "npa=1, tag_for_child_directed_treatment=1")]
    [InlineData(2, "npa=1, tag_for_child_directed_treatment=1")]
    [InlineData("text", "npa=1, tag_for_child_directed_treatment=1")]
    public void Every_request_of_the_manager_says_the_app_is_for_children_and_carries_the_stored_choice(object? stored, string extras)
    {
        var store = new MemoryPreferenceStore();
        // Null matches neither case and leaves the store empty, as on a first start.
        switch (stored)
        {
            case int value:
                store.SetInt(AdManager.PersonalizeAdsKey, value);
                break;
            case string text:
                store.SetString(AdManager.PersonalizeAdsKey, text);
                break;
        }

        _t.Engine.Services.Set<IPreferenceStore>(store);
        _t.Engine.Services.Set<IAdNetwork>(Network(AdNetworkMode.Online));
        var log = Log.Capture = [];
        // The manager asks for a banner and an interstitial by itself while starting, which makes
        // requests 1 and 2; the explicit RequestBanner is the third.
        var manager = _t.Root("adverts").Add(new AdManager { BannerId = "b", InterstitialId = "i" });
        _t.Engine.RunFrame();
        manager.RequestBanner();
        Log.Capture = null;

        Assert.Equal(
            [$"advert request 1: banner 'b', extras: {extras}", $"advert request 2: interstitial 'i', extras: {extras}", $"advert request 3: banner 'b', extras: {extras}"],
            log.Where(l => l.StartsWith("advert request", StringComparison.Ordinal)));
        Assert.Equal(stored is string, log.Any(l => l.Contains("is not a number", StringComparison.Ordinal)));

        // A first start writes personalised; a stored choice, even one that cannot be read, is left as it was.
        Assert.Equal(stored ?? 0, stored is string ? store.GetString(AdManager.PersonalizeAdsKey) : store.GetInt(AdManager.PersonalizeAdsKey, -1));
    }

    [Fact]
    public void An_interstitial_covers_the_screen_offers_its_close_after_a_moment_and_taps_go_to_the_link_handler()
    {
        var network = Network(AdNetworkMode.Online);
        var tapped = new List<string>();
        network.LinkTapped = tapped.Add;
        var ad = network.CreateInterstitial("i");
        var closed = 0;
        ad.Closed += _ => closed++;
        ad.Load(new AdvertAskBuilder().Build());
        ad.Show();
        // Show has no effect while the load is pending, so it is called again once the 0.8 s have
        // passed.
        Assert.False(ad.IsShowing);
        _t.Engine.RunFrames(10);
        ad.Show();
        Assert.True(ad.IsShowing);

        var view = network.Overlay().Find("Interstitial")!;
        Assert.False(view.Find("Close")!.IsActive);
        view.Find("Poster")!.Get<UiButton>()!.Click();
        Assert.Equal(["https://apps.example.org/hoppy"], tapped);

        _t.Engine.RunFrames(20);
        var close = view.Find("Close")!;
        Assert.True(close.IsActive);
        close.Get<UiButton>()!.Click();
        // The click does not raise Closed at once; the event comes with the next frame.
        Assert.Equal(0, closed);
        _t.Engine.RunFrame();
        Assert.Equal(1, closed);
        Assert.False(ad.IsShowing);
        // One load serves one showing, so the advert counts as not loaded after its close.
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void No_banner_shows_through_an_interstitial_not_even_one_that_loads_meanwhile_and_it_comes_back_after_the_close()
    {
        var network = Network(AdNetworkMode.Online);
        // Short enough for the close button to appear within the 1 s run further down.
        network.CloseButtonSeconds = 0.5f;
        _t.Engine.Services.Set<IAdNetwork>(network);
        var manager = _t.Root("adverts").Add(new AdManager());
        _t.Engine.RunFrames(10);
        Assert.True(manager.bannerView!.IsVisible);

        manager.ShowInterstitial();
        Assert.True(manager.interstitial!.IsShowing);
        Assert.False(manager.bannerView.IsVisible);

        // A fresh banner (as after a failed one) that loads while the advert is up stays off too.
        manager.RequestBanner();
        _t.Engine.RunFrames(10);
        // Proves that the fresh banner has answered, so it is hidden because of the interstitial
        // and not because it is still loading.
        Assert.True(manager.BannerIsLoaded);
        Assert.False(manager.bannerView.IsVisible);

        network.Overlay().Find("Interstitial/Close")!.Get<UiButton>()!.Click();
        _t.Engine.RunFrame();
        Assert.True(manager.bannerView.IsVisible);
    }

    [Theory]
    [InlineData(AdNetworkMode.Online)]
    [InlineData(AdNetworkMode.Offline)]
    [InlineData(AdNetworkMode.NoFill)]
    [InlineData(AdNetworkMode.Flaky)]
    [InlineData(AdNetworkMode.Slow)]
    public void The_manager_on_each_mode_keeps_asking_but_never_faster_than_once_a_second_after_the_first_minute(AdNetworkMode mode)
    {
        var network = Network(mode);
        _t.Engine.Services.Set<IAdNetwork>(network);
        var manager = _t.Root("adverts").Add(new AdManager());
        // 600 rounds of 1 s make ten minutes, with a page change in every second round.
        for (var s = 0; s < 600; s++)
        {
            _t.Engine.RunFrames(10);
            if (s % 2 == 0)
            {
                manager.ShowInterstitial(); // a page change every 2 s
            }
        }

        // Quick retries in the first minute are left out; the rate is the average over the
        // remaining 540 s.
        var late = network.Requests.Count(r => r.Time >= 60);
        _output.WriteLine($"{mode}: {network.Requests.Count} requests in 10 min, {late} after the first minute ({late / 540.0:0.000} a second)");
        Assert.InRange(late / 540.0, 0, 1);
        // Offline and NoFill serve no advert, so only the request rate is checked for them.
        if (mode is AdNetworkMode.Online or AdNetworkMode.Flaky or AdNetworkMode.Slow)
        {
            // A slow load outlasts a page change: it is left to finish, so an interstitial does show.
            Assert.True(manager.BannerIsLoaded);
            Assert.NotNull(network.Overlay().Find("Interstitial"));
        }
    }
}
