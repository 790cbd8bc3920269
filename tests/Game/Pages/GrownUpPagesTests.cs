/*
 * Exercises the pages meant for adults, together with the button that advertises the other apps,
 * on a test engine that moves time by a fixed step. The constructor registers recording or
 * in-memory services first and then builds the pages over a home page; tests that need other
 * settings or cells call Pages again and replace _pages. Tests act through the pages' public
 * methods or a cell's button, run frames where time matters, and then read the page stack, the
 * preference store or what the recorders collected. The button tests build their own nodes and
 * depend on exact frame counts.
 */
using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Parental;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class GrownUpPagesTests
{
    /// <summary>
    /// No StorePages are given, so rating the app from these settings takes the fallback address.
    /// </summary>
    private static readonly GameSettings Links = new()
    {
        ContactAddress = "mailto:hello@example.com",
        PrivacyPage = "https://www.example.com/privacy",
        SocialPage = "https://www.example.org/colour-meadow",
    };

    /// <summary>
    /// One frame is 1/30 second, so 30 frames make one second. The frame counts and angles expected
    /// below rest on this.
    /// </summary>
    private readonly TestEngine _t = new(step: 1.0 / 30.0);
    private readonly RecordingUrlOpener _opener = new();
    private readonly MemoryPreferenceStore _store = new();
    private readonly HeldGate _gate = new();
    private readonly RecordingAdverts _adverts = new();
    /// <summary>
    /// Three apps whose names, icons and links carry their index, so a test can tell which one a
    /// cell shows or opens.
    /// </summary>
    private readonly CatalogueData _catalogue = new([], [], [], [.. Enumerable.Range(0, 3).Select(i => new OtherApp
    {
        Icon = Sprite.FromPixels($"icon{i}", new PixelImage(2, 2, new Rgba[4])),
        Name = $"Game {i}",
        Link = $"https://apps.example.org/game-{i}",
    })]);

    private readonly Page _home;
    private GrownUpPages _pages;

    public GrownUpPagesTests()
    {
        // The services go in before Pages is called, because Pages already runs a frame.
        var services = _t.Engine.Services;
        services.Set<IUrlOpener>(_opener);
        services.Set<IPreferenceStore>(_store);
        services.Set<IAdvertRequests>(_adverts);
        services.Set(new AppIdentity("org.example.colourmeadow", "Colour Meadow"));
        _home = new Page("home", _t.Root("home"));
        _pages = Pages(Links, withTitle: true);
    }

    /// <summary>The grown-ups' pages over a home page, as the builder makes them, their cells with a title line or not.</summary>
    private GrownUpPages Pages(GameSettings settings, bool withTitle)
    {
        // The cover starts inactive, and home is pushed first so that it is the page beneath
        // whatever opens later.
        var cover = _t.Root("blocker").Add(new PageCover());
        cover.Node.SetActive(false);
        var stack = new PageStack(cover);
        stack.Push(_home);
        var viewport = _t.Root("viewport");
        var content = new Node("content");
        viewport.AddChild(content);
        var pages = _t.Root("pages").Add(new GrownUpPages
        {
            Stack = stack,
            Texts = Tests.Game.Catalogue.RepoContent.Texts(),
            Gate = _gate,
            ParentsPage = Hidden("parents"),
            OtherAppsPage = Hidden("more games"),
            AdChoicesPage = Hidden("consent"),
            OtherAppsList = viewport.Add(new UiScrollView { Viewport = viewport, Content = content }),
            MakeAppCell = list => AppCell(list, withTitle),
            Catalogue = _catalogue,
            Settings = settings,
        });
        // One frame passes before the pages are handed over, so tests start from pages the engine
        // has already stepped.
        _t.Engine.RunFrame();
        return pages;
    }

    /// <summary>
    /// As an overlay, such a page leaves the one beneath it on show; the gate test checks that home
    /// stays active under it.
    /// </summary>
    private Page Hidden(string name)
    {
        var n = _t.Root(name);
        n.SetActive(false);
        return new Page(name, n) { IsOverlay = true };
    }

    private static OtherAppCell AppCell(Node list, bool withTitle)
    {
        var cell = list.AddChild(new Node("cell"));
        var icon = cell.AddChild(new Node("icon")).Add(new UiImage());
        // The text "authored" is a marker: a test can see that building the list replaces it.
        // Without a title the cell's Title stays null.
        var title = withTitle ? cell.AddChild(new Node("title")).Add(new UiText { Text = "authored" }) : null;
        var download = cell.AddChild(new Node("download")).Add(new UiButton());
        return cell.Add(new OtherAppCell { Icon = icon, Title = title, Download = download });
    }

    /// <summary>
    /// Looks through _pages at each use, so it follows a test that has replaced the pages.
    /// </summary>
    private Node Content => _pages.OtherAppsList!.Content!;

    private static Node Shown(Page? page) => page!.Node;

    [Fact]
    public void The_parents_page_and_the_other_apps_open_only_through_the_gate_over_the_home_page()
    {
        _pages.OpenParentsPage();
        _pages.OpenOtherApps();
        Assert.False(Shown(_pages.ParentsPage).IsActive);
        Assert.False(Shown(_pages.OtherAppsPage).IsActive);
        // Both requests are waiting in the gate while neither page has opened, which shows that
        // asking alone opens nothing.
        Assert.Equal(2, _gate.Held.Count);

        // Running a held action plays the part of an adult who has passed the gate.
        _gate.Held[0]();
        Assert.True(Shown(_pages.ParentsPage).IsActive);
        Assert.Same(_pages.ParentsPage, _pages.Stack.Current);
        Assert.True(Shown(_home).IsActive);

        // Its close button goes back to the home page, which stayed on show under it.
        _pages.Close(_pages.ParentsPage!);
        Assert.False(Shown(_pages.ParentsPage).IsActive);
        Assert.Same(_home, _pages.Stack.Current);
        // The second request is still good after the first page has opened and closed.
        _gate.Held[1]();
        Assert.True(Shown(_pages.OtherAppsPage).IsActive);
        Assert.Same(_pages.OtherAppsPage, _pages.Stack.Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_is_built_once_with_empty_titles_and_every_cell_shows_its_icon(bool withTitle)
    {
        _pages = Pages(Links, withTitle);
        _pages.ShowOtherApps();
        _pages.Close(_pages.OtherAppsPage!);
        // Showing the list a second time is the point of the test: a list built again would hold
        // six cells, not three.
        _pages.ShowOtherApps();
        Assert.Equal(3, Content.Children.Count);
        for (var i = 0; i < 3; i++)
        {
            var cell = Content.Children[i].Get<OtherAppCell>()!;
            Assert.Same(_catalogue.OtherApps[i], cell.App);
            Assert.Same(_catalogue.OtherApps[i].Icon, cell.Icon!.Sprite);
            // A cell with a title must have lost its "authored" text; a cell without one must be
            // left at null.
            Assert.Equal(withTitle ? "" : null, cell.Title?.Text);
        }
    }

    [Fact]
    public void A_cell_opens_its_own_app_link_once_per_tap()
    {
        // ShowOtherApps goes straight to the list, past the gate, so no held action has to be run
        // here.
        _pages.ShowOtherApps();
        _t.Engine.RunFrame();
        // Tapping the last cell before the first shows that the link comes from the cell itself
        // and not from the order of taps.
        Content.Children[2].Get<OtherAppCell>()!.Download!.Click();
        Content.Children[0].Get<OtherAppCell>()!.Download!.Click();
        Assert.Equal(["https://apps.example.org/game-2", "https://apps.example.org/game-0"], _opener.Opened);
    }

    [Theory]
    [InlineData(HostSystem.Windows, "https://www.example.com/store/windows")]
    [InlineData(HostSystem.MacOS, "https://www.example.com/store/macos")]
    [InlineData(HostSystem.Linux, "market://details?id=org.example.colourmeadow")]
    public void Rate_us_opens_the_store_page_of_the_system_and_the_app_store_address_where_it_has_none(HostSystem system, string expected)
    {
        // Fixes the system for the test, so all three cases give the same result whichever machine
        // runs them.
        _t.Engine.Services.Set(new SystemView(system, _ => null, _ => ""));
        // Linux is left out of the store pages on purpose. Its case therefore expects the market
        // address, which ends in the identifier registered in the constructor.
        _pages = Pages(new GameSettings
        {
            StorePages = new Dictionary<HostSystem, string>
            {
                [HostSystem.Windows] = "https://www.example.com/store/windows",
                [HostSystem.MacOS] = "https://www.example.com/store/macos",
            },
        }, withTitle: true);

        _pages.RateInStore();

        Assert.Equal([expected], _opener.Opened);
    }

    [Fact]
    public void The_licence_and_the_notices_open_as_the_files_beside_the_program()
    {
        _pages.OpenLicence();
        _pages.OpenNotices();

        Assert.Equal([Path.Join(AppContext.BaseDirectory, "LICENSE.txt"), Path.Join(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.txt")], _opener.Opened);
        // Reading the files proves more than the recorded paths do: both must really lie beside
        // the program with the expected content, and a missing one throws.
        Assert.Contains("MIT License", File.ReadAllText(_opener.Opened[0]), StringComparison.Ordinal);
        Assert.Contains("Svg.Skia.dll", File.ReadAllText(_opener.Opened[1]), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_nothing_can_open_is_said_on_screen_for_a_while()
    {
        var holder = _t.Root("link notice");
        var bubble = holder.AddChild(new Node("bubble"));
        var text = bubble.Add(new UiText());
        // Sets the text by its key, so the sentence expected further down comes from the
        // repository's own texts.
        ShownText.Show(text, Tests.Game.Catalogue.RepoContent.Texts(), LinkNotice.MessageKey);
        holder.Add(new LinkNotice { Bubble = bubble, Text = text });
        _t.Engine.RunFrame();
        // Taken after a frame has run, so a notice that showed itself without a failed link would
        // be caught.
        Assert.False(bubble.IsActive);

        _opener.NothingOpens = true;
        _pages.OpenPrivacyPolicy();
        _t.Engine.RunFrame();
        Assert.True(bubble.IsActive);
        Assert.Equal("Nothing on this computer could open that link.", text.Text);

        // At 30 frames a second this covers the display time and two frames more, which absorb the
        // truncation in the cast. For a display time of 4 seconds it would run 122 frames.
        for (var i = 0; i < (int)(LinkNotice.ShownSeconds * 30) + 2; i++)
        {
            _t.Engine.RunFrame();
        }

        Assert.False(bubble.IsActive);
    }

    [Fact]
    public void The_links_go_through_the_url_opener_with_the_addresses_of_the_settings()
    {
        _pages.WriteToUs();
        _pages.RateInStore();
        _pages.OpenPrivacyPolicy();
        _pages.OpenSocialPage();
        _pages.OpenLink("https://www.example.com/x");
        // The comparison covers order and count too, so a link opened twice would fail. The mail
        // address gains a subject and a body that the settings do not contain.
        Assert.Equal(
            [
                "mailto:hello@example.com?subject=Subject&body=Message",
                "market://details?id=org.example.colourmeadow",
                "https://www.example.com/privacy",
                "https://www.example.org/colour-meadow",
                "https://www.example.com/x",
            ],
            _opener.Opened);
    }

    [Fact]
    public void A_link_the_settings_do_not_give_opens_nothing()
    {
        // RateInStore is not called here, because it has a fallback address and would open
        // something even with empty settings.
        _pages = Pages(new GameSettings(), withTitle: true);
        _pages.WriteToUs();
        _pages.OpenPrivacyPolicy();
        _pages.OpenSocialPage();
        Assert.Empty(_opener.Opened);
    }

    /// <summary>
    /// True stands for non-personalised adverts and is stored as 1; false stands for personalised
    /// ones and is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "In use now: non-personalised adverts")]
    [InlineData(false, 0, "In use now: personalised adverts")]
    public void The_advert_choice_is_stored_asked_again_at_once_the_panel_closes_and_marks_it_when_opened_again(bool state, int stored, string note)
    {
        var panel = Shown(_pages.AdChoicesPage);
        // Builds one choice with the mark as a child under the agreed name, since the mark is
        // looked up by that name.
        Node Choice(string name)
        {
            var pill = panel.AddChild(new Node(name));
            pill.AddChild(new Node(AdChoiceMarks.ChosenMarkName));
            return pill;
        }

        var marks = panel.Add(new AdChoiceMarks { Texts = Tests.Game.Catalogue.RepoContent.Texts(), Note = new UiText(), Personalised = Choice("p"), NonPersonalised = Choice("np") });
        _pages.OpenAdChoices();
        Assert.True(panel.IsActive);
        _pages.ChooseAdverts(state);
        // The default of -1 keeps "nothing stored" apart from a stored 0.
        Assert.Equal(stored, _store.GetInt(AdManager.PersonalizeAdsKey, -1));
        Assert.Equal(["banner", "interstitial"], _adverts.Calls);
        Assert.False(panel.IsActive);
        Assert.Same(_home, _pages.Stack.Current);
        // The panel has to be opened again for this part: the note and the marks are checked
        // against the choice stored a moment ago.
        _pages.OpenAdChoices();
        Assert.Equal(note, marks.Note!.Text);
        var (chosen, other) = state ? (marks.NonPersonalised!, marks.Personalised!) : (marks.Personalised!, marks.NonPersonalised!);
        Assert.True(chosen.Find(AdChoiceMarks.ChosenMarkName)!.IsActive);
        Assert.False(other.Find(AdChoiceMarks.ChosenMarkName)!.IsActive);
        // Choice adds no UiGroup to its nodes, so the groups read here must come from the code
        // under test. The chosen one is at full strength and the other is faded.
        Assert.Equal((1f, AdChoiceMarks.FadedAlpha), (chosen.Get<UiGroup>()!.Alpha, other.Get<UiGroup>()!.Alpha));
    }

    /// <summary>
    /// Builds the button and runs one frame, so it has already turned one step and gathered 1/30
    /// second when a test receives it. The default of 100 seconds between icons keeps icon changes
    /// out of the turning tests.
    /// </summary>
    private OtherAppsButton TurningButton(bool withIcon, float speed, float timeBetween = 100f)
    {
        var node = _t.Root("more games button");
        var animator = node.Add(new UiAnimator());
        animator.AddTrigger(OtherAppsButton.PressedTrigger, new Motion(MotionKind.Pulse));
        var rays = node.AddChild(new Node("rays")).Add(new UiImage());
        var icon = withIcon ? node.AddChild(new Node("icon")).Add(new UiImage()) : null;
        var button = node.Add(new OtherAppsButton { Rays = rays, Icon = icon, Speed = speed, TimeBetween = timeBetween, Apps = _catalogue.OtherApps });
        _t.Engine.RunFrame();
        return button;
    }

    /// <summary>
    /// At 1/30 second a frame, a speed of 90 gives a step of 3 degrees. A speed of 6000 gives 200,
    /// which wraps to 20. The wrap applies to the step and not to the angle, which may pass 180.
    /// </summary>
    [Theory]
    [InlineData(90f, 3f)]
    [InlineData(6000f, 20f)]
    public void The_rays_turn_by_speed_times_frame_time_each_step_wrapped_below_180(float speed, float step)
    {
        var button = TurningButton(withIcon: true, speed);
        var before = button.Rotation;
        _t.Engine.RunFrame();
        Assert.Equal(step, button.Rotation - before, 3);
        Assert.Equal(button.Rotation, button.Rays!.Node.Rotation);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_rays_show_thirty_steps_a_tap_shake_every_frame_and_a_covering_page_stops_both_rays_and_icons()
    {
        // Uses an engine of its own, because the shared one runs at 30 frames a second and could
        // not show a rate below the frame rate.
        var t = new TestEngine(step: 1.0 / 60.0);
        var node = t.Root("more games button");
        node.Add(new UiAnimator()).AddTrigger(OtherAppsButton.PressedTrigger, new Motion(MotionKind.Bounce, 0.5f, 0.15f));
        var sol = node.AddChild(new Node("sol")).Add(new UiImage());
        var page = t.Root("page");
        page.SetActive(false);
        var button = node.Add(new OtherAppsButton { Rays = sol, Speed = 40f, TimeBetween = 3f, CoveredBy = [page] });
        t.Engine.RunFrame();

        // The shake alters the scale while the rays alter the rotation, so the two can be counted
        // apart on the same node.
        t.Engine.Tweens.ShakeScale(sol.Node, 1f, 0.2f);
        var (turns, shakes) = (0, 0);
        for (var i = 0; i < 60; i++)
        {
            var (angle, scale) = (sol.Node.Rotation, sol.Node.LocalScale);
            t.Engine.RunFrame();
            // Counts the frames in which the angle differs from the frame before. Over 60 frames,
            // which is one second, the rays must move in 30 while the scale changes in all 60.
            turns += sol.Node.Rotation != angle ? 1 : 0;
            shakes += sol.Node.LocalScale != scale ? 1 : 0;
        }

        Assert.Equal(30, turns);
        Assert.Equal(60, shakes);

        // With a page from CoveredBy active, a full second must leave both the angle and the time
        // towards the next icon as they were.
        page.SetActive(true);
        var (rotation, time) = (button.Rotation, button.SinceChange);
        t.Engine.RunFrames(60);
        Assert.Equal((rotation, time), (button.Rotation, button.SinceChange));
    }

    [Fact]
    public void The_icon_changes_with_a_hop_once_more_than_time_between_has_gathered()
    {
        var button = TurningButton(withIcon: true, 10f, timeBetween: 2f);
        var animator = button.Node.Get<UiAnimator>()!;
        Assert.NotNull(button.Icon!.Sprite);
        _t.Engine.RunFrames(59); // 61 frames of 1/30 s since the start: just past 2 s
        // The helper's frame and these 59 make 60, or 2.0 seconds, which is not yet more than the
        // limit; the next frame crosses it.
        Assert.False(animator.IsPlaying);
        _t.Engine.RunFrame();
        Assert.True(animator.IsPlaying);
        // The timer starts again from exactly 0 and does not carry over the time past the limit.
        Assert.Equal(0f, button.SinceChange);
    }

    [Fact]
    public void Without_an_icon_the_button_only_turns()
    {
        // The 0.5 seconds run out several times during this test, yet nothing may play while there
        // is no icon to change.
        var button = TurningButton(withIcon: false, 90f, timeBetween: 0.5f);
        _t.Engine.RunFrames(60);
        Assert.False(button.Node.Get<UiAnimator>()!.IsPlaying);
        // The timer is not reset either: 61 frames of 1/30 second add up to about 2.03 seconds,
        // and 61 steps of 3 degrees to about 183.
        Assert.InRange(button.SinceChange, 2f, 2.1f);
        Assert.InRange(button.Rotation, 182f, 184f);
    }

    /// <summary>
    /// Keeps each request instead of asking anyone, so a test decides when, and in which order, the
    /// gate lets an action through.
    /// </summary>
    private sealed class HeldGate : IAdultGate
    {
        public List<Action> Held { get; } = [];

        public void Ask(Action action) => Held.Add(action);

        public void PassAll() => Held.ForEach(a => a());
    }

    private sealed class RecordingAdverts : IAdvertRequests
    {
        /// <summary>
        /// Both kinds of request go into one list, so a test can check their order as well as their
        /// number.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void RequestBanner() => Calls.Add("banner");

        public void RequestInterstitial() => Calls.Add("interstitial");
    }
}
