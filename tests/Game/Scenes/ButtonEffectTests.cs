/*
 * Builds a headless game, walks the node tree of its current scene and checks the ClickEffect on
 * the nodes that carry a UiButton. One test asks that the effect is there, the other that its
 * flags amount to the expected PressSound. Both get their nodes from Buttons(), which sees only
 * what exists at that moment, so pages filled on first showing must be opened before it is called.
 * xUnit makes a new instance for each case, so no case sees another's game or stored preferences.
 */
using ColoringBook.Pages;
using ColoringBook.Tests.Game.Safety;
using ColoringBook.TouchEffects;
using Easel;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>Every button of the built game answers a press with the shake and the sound meant for it.</summary>
public sealed class ButtonEffectTests : IDisposable
{
    /// <summary>Buttons that shake or speak by themselves, or that are not buttons a child sees as one.</summary>
    private static readonly Dictionary<string, string> Exempt = new(StringComparer.Ordinal)
    {
        ["Cell"] = "an album's cell shakes and plays its own click when it opens",
        ["WelcomeParent"] = "the welcome's whole dimmed screen closes it; a shake of the whole screen would be no help",
    };

    private readonly HeadlessGame _game = new(new MemoryPreferenceStore());

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_button_of_every_page_has_the_press_effect()
    {
        // The lists are made when first shown: an album's grid and the other apps' cells.
        _game.OpenAlbum(_game.Albums[0].Name);
        HeadlessGame.Find<GrownUpPages>(_game.Engine).ShowOtherApps();
        _game.Seconds(0.5);

        var buttons = Buttons().ToList();
        // Proves that the cells made on first showing are in the list; without them the check
        // below would pass without having looked at them.
        Assert.Contains(buttons, b => b.Name == "Download");
        var missing = buttons
            .Where(b => b.Get<ClickEffect>() is null && !Exempt.ContainsKey(b.Name))
            .Select(Path)
            .ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("BackButton", PressSound.Close)]
    [InlineData("UndoButton", PressSound.Slash)]
    [InlineData("BinButton", PressSound.OwnSound)]
    [InlineData("FinishButton", PressSound.OwnSound)]
    [InlineData("BrushButton", PressSound.OwnSound)]
    [InlineData("SizeButton", PressSound.OwnSound)]
    [InlineData("ZoomInButton", PressSound.OwnSound)]
    [InlineData("Key7", PressSound.Click)]
    [InlineData("Undo", PressSound.Slash)]
    [InlineData("Close", PressSound.Close)]
    [InlineData("ClosePage", PressSound.Close)]
    [InlineData("CloseChoices", PressSound.Close)]
    [InlineData("AdChoices", PressSound.Click)]
    [InlineData("NonPersonalised", PressSound.Click)]
    [InlineData("HomeButton", PressSound.Close)]
    [InlineData("ForParentButton", PressSound.Click)]
    public void Each_button_plays_the_sound_of_what_it_does(string name, PressSound sound)
    {
        // A name may occur on several pages, and each button found under it must play the same
        // sound.
        var effects = Buttons().Where(b => b.Name == name).Select(b => b.Get<ClickEffect>()!).ToList();
        Assert.NotEmpty(effects);
        Assert.All(effects, e => Assert.Equal(sound, SoundOf(e)));
    }

    /// <summary>
    /// The flags are read in order: slash wins over tools, tools over back, and an effect with none
    /// set is a plain click.
    /// </summary>
    private static PressSound SoundOf(ClickEffect effect) =>
        effect.isSlash ? PressSound.Slash : effect.isTools ? PressSound.OwnSound : effect.isBack ? PressSound.Close : PressSound.Click;

    private IEnumerable<Node> Buttons() =>
        _game.Engine.Scenes.Current!.Roots.SelectMany(Tree).Where(n => n.Get<UiButton>() is not null);

    private static IEnumerable<Node> Tree(Node node) => node.Children.SelectMany(Tree).Prepend(node);

    private static string Path(Node node) => node.Parent is { } parent ? $"{Path(parent)}/{node.Name}" : node.Name;
}
