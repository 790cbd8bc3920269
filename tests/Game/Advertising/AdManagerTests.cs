/*
 * Drives AdManager through a simulated engine, a fake advert network and a preference store, and
 * checks what it requests, shows, hides and retries. A test usually starts a manager, makes the
 * newest fake advert load, fail or close by hand, then reads the network's lists and the manager's
 * state. Time passes only as the tests run frames, so waits of minutes are checked without real
 * delay. Consent is followed from the store into the extras of each request, once through a real
 * database file, and links through an adult gate that the test opens itself.
 */
using ColoringBook.Advertising;
using ColoringBook.Parental;
using ColoringBook.Tests.Platform;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Advertising;

/// <summary>
/// xUnit builds a new instance for each test case, so the engine, network and store below are never
/// shared between cases.
/// </summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// At 0.1 a frame, the 5 s first retry takes about 50 frames; the frame counts in the tests
    /// below rest on this step.
    /// </summary>
    private readonly TestEngine _t = new(step: 0.1);
    private readonly FakeAdNetwork _network = new();
    private readonly MemoryPreferenceStore _store = new();

    public AdManagerTests()
    {
        _t.Engine.Services.Set<IAdNetwork>(_network);
        _t.Engine.Services.Set<IPreferenceStore>(_store);
    }

    /// <summary>
    /// Looks up the newest banner on each use, so after a new request it means another object; a
    /// test that needs the earlier one must keep it in a local first.
    /// </summary>
    private FakeAdNetwork.Banner Banner => _network.Banners[^1];

    private FakeAdNetwork.Interstitial Interstitial => _network.Interstitials[^1];


    /// <summary>
    /// Runs one frame after adding the manager, so its start-up requests have been made by the time
    /// a test looks at the network.
    /// </summary>
    private AdManager Start(string name = "adverts")
    {
        var manager = _t.Root(name).Add(new AdManager { AppId = "app-1" });
        _t.Engine.RunFrame();
        return manager;
    }

    [Fact]
    public void Start_up_starts_the_network_and_asks_for_a_banner_and_an_interstitial_personalised_on_a_first_start()
    {
        var m = Start();
        Assert.Equal(["adapters", "start app-1"], _network.Calls);
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that start-up
        // wrote the choice.
        Assert.Equal(0, _store.GetInt(AdManager.PersonalizeAdsKey, -1));
        Assert.Single(_network.Banners);
        Assert.Single(_network.Interstitials);
        Assert.Equal(90, m.adHeight);
        Assert.All(_network.Requests, r => Assert.False(r.Extras.ContainsKey("npa")));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays()
    {
        var first = Start();
        // The second manager sits on a root of its own and gets a frame to start in; the single
        // banner afterwards shows that it left before requesting adverts.
        var second = _t.Root("again").Add(new AdManager());
        _t.Engine.RunFrame();
        Assert.Same(first, _t.Engine.Services.Find<IAdverts>());
        Assert.True(second.IsDestroyed);
        Assert.Single(_network.Banners);
    }

    [Fact]
    public void Show_and_hide_do_nothing_before_the_banner_loads()
    {
        var m = Start();
        m.HideBanner();
        // The fake banner counts as visible even before it loads, so a HideBanner that took effect
        // too early would show up here as false.
        Assert.True(Banner.IsVisible);
        Banner.Load();
        m.HideBanner();
        Assert.False(Banner.IsVisible);
        m.ShowBanner();
        Assert.True(Banner.IsVisible);
    }

    [Fact]
    public void A_banner_that_loads_during_the_fireworks_scene_is_hidden_and_can_be_shown_again()
    {
        var m = Start();
        _t.Engine.Scenes.Register(new NamedScene(AdManager.FireWorksScene));
        // The scene has to be current before the banner loads, since it is the load arriving there
        // that must leave the banner hidden.
        _t.Engine.Scenes.LoadNow(1);
        Banner.Load();
        Assert.True(m.BannerIsLoaded);
        Assert.False(Banner.IsVisible);
        m.ShowBanner();
        Assert.True(Banner.IsVisible);
    }

    [Fact]
    public void An_interstitial_shows_only_when_one_has_loaded_and_a_close_asks_for_the_next()
    {
        var m = Start();
        // Kept because closing requests a replacement, after which Interstitial would be the new
        // advert and not the one shown.
        var first = Interstitial;
        m.ShowInterstitial();
        Assert.Equal(0, first.Shows);

        first.Load();
        m.ShowInterstitial();
        Assert.Equal(1, first.Shows);
        first.Close();
        Assert.Equal(2, _network.Interstitials.Count);
        Assert.True(first.Destroyed);
    }

    /// <summary>
    /// With false, the banner is hidden before the interstitial opens and must stay hidden after it
    /// closes; a manager that simply showed the banner on every close would fail that case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_is_off_while_an_interstitial_covers_the_screen_and_back_after_only_if_it_was_shown(bool shownBefore)
    {
        var m = Start();
        Banner.Load();
        if (!shownBefore)
        {
            m.HideBanner();
        }

        Interstitial.Load();
        var shown = Interstitial;
        m.ShowInterstitial();
        Assert.True(shown.IsShowing);
        Assert.False(Banner.IsVisible);

        shown.Close();
        Assert.Equal(shownBefore, Banner.IsVisible);
    }

    [Fact]
    public void A_missed_show_leaves_a_load_under_way_and_a_waiting_retry_be()
    {
        var m = Start();
        m.ShowInterstitial();
        Assert.Single(_network.Interstitials);

        Interstitial.Fail();
        // Ten frames are 1 s, well inside the 5 s wait, so the show falls while the retry is
        // pending and must not request at once. Fifty more bring the total to 6 s, by which time
        // the retry has made exactly one new request.
        _t.Engine.RunFrames(10);
        m.ShowInterstitial();
        Assert.Single(_network.Interstitials);
        _t.Engine.RunFrames(50);
        Assert.Equal(2, _network.Interstitials.Count);
    }

    [Fact]
    public void A_grown_ups_choice_is_kept_in_the_store_file_across_starts()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.db");
        using (var store = new SqlitePreferenceStore(file))
        {
            var first = Launch(store, out var network);
            Assert.Equal(0, store.GetInt(AdManager.PersonalizeAdsKey, -1));
            Assert.All(network.Requests, r => Assert.False(r.Extras.ContainsKey("npa")));

            // What the consent panel does with "non-personalised".
            store.SetInt(AdManager.PersonalizeAdsKey, 1);
            // The choice changed after start-up, so the "1" in this request shows that the store
            // is read anew for each request.
            first.RequestBanner();
            Assert.Equal("1", network.Banners[^1].Requests.Single().Extras["npa"]);
            first.Node.Destroy();
        }

        using (var reopened = new SqlitePreferenceStore(file))
        {
            Launch(reopened, out var network);
            Assert.Equal(1, reopened.GetInt(AdManager.PersonalizeAdsKey, -1));
            // The two requests are the banner and the interstitial of start-up; both must carry
            // the choice, which can only have come from the reopened file.
            Assert.Equal(2, network.Requests.Count());
            Assert.All(network.Requests, r => Assert.Equal("1", r.Extras["npa"]));
        }
    }

    /// <summary>A start of the game on its own engine, with this store.</summary>
    private static AdManager Launch(IPreferenceStore store, out FakeAdNetwork network)
    {
        // A separate engine for each launch keeps services apart, so a manager from an earlier
        // launch cannot make this one remove itself as a duplicate.
        var engine = new TestEngine();
        network = new FakeAdNetwork();
        engine.Engine.Services.Set<IAdNetwork>(network);
        engine.Engine.Services.Set(store);
        var manager = engine.Root("adverts").Add(new AdManager());
        engine.Engine.RunFrame();
        return manager;
    }

    [Fact]
    public void Load_banner_asks_once_and_says_so_once()
    {
        var m = Start();
        var log = Log.Capture = [];
        m.LoadBanner();
        m.LoadBanner();
        // Capture is static, so it is released before the assertions; a failing one then cannot
        // leave later tests logging into this list.
        Log.Capture = null;
        // One banner comes from start-up and one from the two LoadBanner calls together.
        Assert.Equal(2, _network.Banners.Count);
        Assert.Single(log, l => l == "Banner Request");
    }

    [Fact]
    public void Failed_loads_are_asked_again_after_5_s_doubling_to_2_min_and_back_to_5_s_after_a_success()
    {
        var m = Start();
        var waits = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            var count = _network.Banners.Count;
            var failedAt = _t.Clock.Time;
            Banner.Fail();
            Banner.Fail(); // a second report of the same failure adds no second retry
            while (_network.Banners.Count == count)
            {
                _t.Engine.RunFrame();
            }

            Assert.Equal(count + 1, _network.Banners.Count);
            // Rounded because a retry is only seen at a frame boundary, up to a step or so after
            // it falls due.
            waits.Add(Math.Round(_t.Clock.Time - failedAt));
        }

        // The wait doubles from 5 to 80; the next doubling would give 160 and is held at 120 from
        // then on.
        Assert.Equal([5, 10, 20, 40, 80, 120, 120, 120], waits);
        Banner.Load();
        Assert.Equal(5, m.BannerRetryDelay);
    }

    [Fact]
    public void Events_of_an_advert_that_was_replaced_are_ignored()
    {
        var m = Start();
        var oldBanner = Banner;
        var oldInterstitial = Interstitial;
        m.RequestBanner();
        m.RequestInterstitial();
        oldBanner.Load();
        Assert.False(m.BannerIsLoaded);
        oldBanner.Fail();
        oldInterstitial.Fail();
        oldInterstitial.Close();
        // At 0.1 a frame this is 300 s, beyond the longest wait of 120 s, so a retry wrongly set
        // off by an old advert would have raised the counts. The replacements neither load nor
        // fail, so they add no retries of their own.
        _t.Engine.RunFrames(3000);
        Assert.Equal((2, 2), (_network.Banners.Count, _network.Interstitials.Count));
    }

    [Fact]
    public void A_tapped_advert_opens_its_link_only_after_the_grown_ups_gate()
    {
        Start();
        var opener = new RecordingUrlOpener();
        _t.Engine.Services.Set<IUrlOpener>(opener);
        var gate = new HeldGate();
        _t.Engine.Services.Set<IAdultGate>(gate);
        _t.Engine.RunFrame();

        _network.LinkTapped!("https://apps.example.org/a");
        Assert.Empty(opener.Opened);
        gate.Pass();
        Assert.Equal(["https://apps.example.org/a"], opener.Opened);
    }

    /// <summary>
    /// Holds the latest action instead of running it, which lets the test look between the tap and
    /// the adult's consent; Pass before any Ask does nothing.
    /// </summary>
    private sealed class HeldGate : IAdultGate
    {
        private Action? _held;

        public void Ask(Action action) => _held = action;

        public void Pass() => _held?.Invoke();
    }

    private sealed class NamedScene(string name) : SceneFactory
    {
        public override string Name => name;

        public override void Build(Scene scene, Engine engine)
        {
        }
    }
}
