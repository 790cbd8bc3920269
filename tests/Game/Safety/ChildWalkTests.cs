using ColoringBook.Catalogue;
using System.Numerics;
using System.Text.RegularExpressions;
using ColoringBook.Advertising;
using ColoringBook.Pages;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// A child let loose on the game: every button and toggle it can reach on every page is tapped, adverts included;
/// at the gate every key is pressed, but no birth year that lets a grown-up in is ever completed. No link may leave
/// the game and no grown-up page may open. When the child is stuck (nothing new within reach), the game is started
/// afresh, with what it stored kept, and the walk goes on from there.
/// </summary>
public sealed partial class ChildWalkTests
{
    private const double Step = 1.0 / 30.0;
    private const int Launches = 6;
    private const int StaleTaps = 25;

    private readonly ScriptedInput _input = new();
    private readonly ScreenInfo _screen = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly MemoryPreferenceStore _store = new();
    private Engine _engine = null!;

    public ChildWalkTests()
    {
        _screen.Resize(540, 960);
    }

    private GrownUpPages GrownUps => HeadlessGame.Find<GrownUpPages>(_engine);

    private bool GrownUpPageOpen =>
        new[] { GrownUps.ParentsPage, GrownUps.OtherAppsPage, GrownUps.AdChoicesPage }.Any(p => p!.Node.IsShown);

    /// <summary>Starts the game's main scene as the host does, with a recording opener and a fixed date.</summary>
    private void Launch()
    {
        _engine = GameRoot.Compose(new ManualClock(Step), _input, seed: 3, new GameParts
        {
            Device = new HeadlessDevice(_screen.Width, _screen.Height),
            Audio = new SilentAudioDevice(),
            Store = _store,
            Opener = _opener,
            Date = new FixedDate(new DateOnly(2026, 12, 24)),
            Printer = new RecordingPrinter(),
            Screen = _screen,
            Content = new ContentPaths(RepoContent.Folder),
            Adverts = engine => new SimulatedAdNetwork(engine, AdNetworkMode.Online) { CloseButtonSeconds = 0.5f },
        });
        _engine.Scenes.Register(new MainScene(new ContentPaths(RepoContent.Folder)));
        _engine.Scenes.LoadNow(0);
        Seconds(3);
    }

    private void Seconds(double s) => _engine.RunFrames((int)Math.Ceiling(s / Step));

    [Fact]
    public void No_tap_of_a_child_opens_a_link_or_a_grown_up_page()
    {
        var tapped = new HashSet<string>(StringComparer.Ordinal);
        var random = new Random(5);
        for (var launch = 0; launch < Launches; launch++)
        {
            Launch();
            for (var (stale, step) = (0, 0); stale < StaleTaps; step++)
            {
                if (step % 10 == 5)
                {
                    _engine.Services.Get<IAdverts>().ShowInterstitial(); // as a page change does
                    Seconds(0.6);
                }

                var reachable = Reachable();
                var fresh = reachable.Where(t => !tapped.Contains(t.Path)).ToList();
                stale = fresh.Count == 0 ? stale + 1 : 0;
                var pool = fresh.Count > 0 ? fresh : reachable;
                var target = pool[random.Next(pool.Count)];
                tapped.Add(target.Path);
                TapAsAChild(target.Node);
                Assert.False(GrownUpPageOpen, $"a grown-up page opened after tapping {target.Path}");
                Assert.Empty(_opener.Opened);
            }
        }

        Assert.Contains(tapped, p => p.EndsWith(ParentsPages.ForParentButtonName, StringComparison.Ordinal));
        Assert.Contains(tapped, p => p.EndsWith(ParentsPages.MoreGameButtonName, StringComparison.Ordinal));
        Assert.Contains(tapped, p => p.EndsWith("Banner", StringComparison.Ordinal));
        Assert.Contains(tapped, p => p.EndsWith("Interstitial/Poster", StringComparison.Ordinal));
        Assert.All(Enumerable.Range(0, 10), d => Assert.Contains(tapped, p => p.EndsWith($"Dialog/Key{d}", StringComparison.Ordinal)));
        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void A_grown_up_who_answers_reaches_the_page_and_its_links()
    {
        _store.SetInt("Welcome", 1);
        Launch();
        Tap(Reachable().First(t => t.Node.Name == ParentsPages.ForParentButtonName).Node);
        Seconds(0.5);
        foreach (var d in "1980")
        {
            Tap(Find($"ParentalGate/Dialog/Key{d}"));
        }

        Seconds(1.5);
        Assert.True(GrownUps.ParentsPage!.Node.IsShown);
        Tap(Find("ForParentPage/Content/Privacy"));
        Assert.Equal(["https://www.example.com/privacy"], _opener.Opened);
    }

    /// <summary>A tap as a child makes it; at the gate a digit is taken back at once, and 9 makes the year 9999.</summary>
    private void TapAsAChild(Node node)
    {
        var key = GateKey().Match(node.Name);
        if (key.Success && key.Groups[1].Value != "9")
        {
            Tap(node);
            Tap(Find("ParentalGate/Dialog/Undo"));
        }
        else
        {
            for (var i = 0; i < (key.Success ? 4 : 1); i++)
            {
                Tap(node);
            }
        }

        Seconds(1.5);
    }

    /// <summary>Every shown, interactable control that a tap at its centre reaches, with a path that names it.</summary>
    private List<(string Path, Node Node)> Reachable()
    {
        var found = new List<(string, Node)>();
        foreach (var scene in new[] { _engine.KeptNodes, _engine.Scenes.Current! })
        {
            foreach (var root in scene.Roots)
            {
                Collect(root, root.Name, found);
            }
        }

        return found;
    }

    private void Collect(Node node, string path, List<(string, Node)> found)
    {
        if (!node.IsShown)
        {
            return;
        }

        if (node.Get<IUiPointerTarget>() is { IsInteractable: true } control && Centre(node) is { } at
            && Control(UiSystem.Raycast(_engine, at)?.Node) == control)
        {
            found.Add((path, node));
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = node.Children[i];
            var twins = node.Children.Count(c => c.Name == child.Name) > 1;
            Collect(child, twins ? $"{path}/{child.Name}[{i}]" : $"{path}/{child.Name}", found);
        }
    }

    /// <summary>The control a tap on this node goes to: the nearest button or toggle at or above it.</summary>
    private static IUiPointerTarget? Control(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Get<IUiPointerTarget>() is { } control)
            {
                return control;
            }
        }

        return null;
    }

    private static Vector2? Centre(Node node) =>
        UiLayout.CanvasOf(node) is { } canvas && UiLayout.FrameOf(node) is { } frame ? frame.CanvasBounds().Center * canvas.Scale : null;

    private void Tap(Node node)
    {
        var at = Centre(node) ?? throw new InvalidOperationException($"{node.Name} is not on screen");
        _input.Press(0, at);
        _engine.RunFrame();
        _input.Release(0);
        _engine.RunFrame();
    }

    private Node Find(string path)
    {
        foreach (var root in _engine.Scenes.Current!.Roots)
        {
            if (FindBelow(root, path) is { } n)
            {
                return n;
            }
        }

        throw new InvalidOperationException($"no node {path}");
    }

    private static Node? FindBelow(Node node, string path) =>
        node.Find(path) ?? node.Children.Select(c => FindBelow(c, path)).FirstOrDefault(n => n is not null);

    [GeneratedRegex("^Key([0-9])$")]
    private static partial Regex GateKey();
}
