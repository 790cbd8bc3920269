using System.Numerics;
using System.Text.RegularExpressions;
using ColoringBook.Advertising;
using ColoringBook.Catalogue;
using ColoringBook.Scenes;
using ColoringBook.Startup;
using ColoringBook.Tests.Game.Catalogue;
using ColoringBook.Tests.Support;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// A child let loose on the game: every button and toggle that can be tapped on every page it reaches is tapped,
/// adverts included; at the gate every key is pressed but no birth year that lets a grown-up in is ever completed.
/// No link may leave the game and no grown-up page may open.
/// </summary>
[Collection("single instances")]
public sealed partial class ChildWalkTests : IDisposable
{
    private readonly Engine _engine;
    private readonly ScriptedInput _input = new();
    private const double Step = 1.0 / 30.0;
    private readonly ManualClock _clock = new(Step);
    private readonly ScreenInfo _screen = new();
    private readonly RecordingUrlOpener _opener = new();

    public ChildWalkTests()
    {
        _engine = new Engine(_clock, _input, seed: 3);
        _screen.Resize(540, 960);
        var services = _engine.Services;
        services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        services.Set<IUrlOpener>(_opener);
        services.Set<IDateSource>(new FixedDate(new DateOnly(2026, 12, 24)));
        services.Set(new AppIdentity(GameInfo.ApplicationId, GameInfo.Name));
        services.Set(_screen);
        services.Set<IAdNetwork>(new SimulatedAdNetwork(_engine, AdNetworkMode.Online) { CloseButtonSeconds = 0.5f });
        services.Set(new GameOptions());
        _engine.AddSystem(new UiSystem(_screen));
        _engine.Scenes.Register(new MainScene(new ContentPaths(RepoContent.Folder)));
        _engine.Scenes.LoadNow(0);
        Seconds(3);
    }

    public void Dispose()
    {
        AdManager.instance?.Node.Destroy();
        GameManager.Instance?.Node.Destroy();
        ImageManager.instance?.Node.Destroy();
    }

    private static GameManager Pages => GameManager.Instance!;

    private void Seconds(double s) => _engine.RunFrames((int)Math.Ceiling(s / Step));

    private static bool GrownUpPageOpen =>
        Pages.ForParentPage is { IsShown: true } || Pages.MoreGamePanel is { IsShown: true } || Pages.adSettingsPanel is { IsShown: true };

    [Fact]
    public void No_tap_of_a_child_opens_a_link_or_a_grown_up_page()
    {
        // Fresh controls first; when none is left on screen, any one again (to reach other pages), until a while
        // of taps finds nothing new.
        var tapped = new HashSet<string>(StringComparer.Ordinal);
        var random = new Random(5);
        for (var (stale, step) = (0, 0); stale < 40; step++)
        {
            if (step % 10 == 5)
            {
                AdManager.instance!.ShowInterstitial(); // as a page change does
                Seconds(0.6);
            }

            var reachable = Reachable();
            var fresh = reachable.FindIndex(t => !tapped.Contains(t.Path));
            stale = fresh < 0 ? stale + 1 : 0;
            var target = reachable[fresh < 0 ? random.Next(reachable.Count) : fresh];
            tapped.Add(target.Path);
            var key = GateKey().Match(target.Node.Name);
            if (key.Success && key.Groups[1].Value != "9")
            {
                // A digit then undo: every key is pressed, no year is completed.
                Tap(target.Node);
                Tap(Find("ParentalGate/Dialog/Undo"));
            }
            else if (key.Success)
            {
                for (var i = 0; i < 4; i++)
                {
                    Tap(target.Node); // 9999: a year in the future
                }
            }
            else
            {
                Tap(target.Node);
            }

            Seconds(1.5);
            Assert.False(GrownUpPageOpen, $"a grown-up page opened after tapping {target.Path}");
            Assert.Empty(_opener.Opened);
        }

        Assert.Contains(tapped, p => p.EndsWith(ParentsPages.ForParentButtonName, StringComparison.Ordinal));
        Assert.Contains(tapped, p => p.EndsWith(ParentsPages.MoreGameButtonName, StringComparison.Ordinal));
        Assert.Contains(tapped, p => p.EndsWith("Banner", StringComparison.Ordinal));
        Assert.All(Enumerable.Range(0, 10), d => Assert.Contains(tapped, p => p.EndsWith($"Dialog/Key{d}", StringComparison.Ordinal)));
        Assert.Contains(tapped, p => p.EndsWith("Interstitial/Poster", StringComparison.Ordinal));
        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void A_grown_up_who_answers_reaches_the_page_and_its_links()
    {
        Tap(FindShown(ParentsPages.ForParentButtonName));
        Seconds(0.5);
        foreach (var d in "1980")
        {
            Tap(Find($"ParentalGate/Dialog/Key{d}"));
        }

        Seconds(1.5);
        Assert.True(Pages.ForParentPage!.IsShown);
        Tap(Find("ForParentPage/Content/Privacy"));
        Assert.Equal(["https://www.example.com/privacy"], _opener.Opened);
    }

    /// <summary>Every shown, interactable control that a tap at its centre reaches, with its path.</summary>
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

        var control = (IUiPointerTarget?)node.Get<UiButton>() ?? node.Get<UiToggle>();
        if (control is { IsInteractable: true } && Centre(node) is { } at && HitsControlOf(at, control))
        {
            found.Add((path, node));
        }

        foreach (var child in node.Children)
        {
            Collect(child, path + "/" + child.Name, found);
        }
    }

    private bool HitsControlOf(Vector2 at, IUiPointerTarget control)
    {
        for (var n = UiSystem.Raycast(_engine, at)?.Node; n is not null; n = n.Parent)
        {
            if (n.Get<UiButton>() is { } b && (object)b == control || n.Get<UiToggle>() is { } t && (object)t == control)
            {
                return true;
            }

            if (n.Get<UiButton>() is not null || n.Get<UiToggle>() is not null)
            {
                return false;
            }
        }

        return false;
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

    private Node FindShown(string name) =>
        Reachable().First(t => t.Node.Name == name).Node;

    [GeneratedRegex("^Key([0-9])$")]
    private static partial Regex GateKey();
}
