using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Startup;

/// <summary>What the outside world hands the game: the window's set, or the tests' and the benchmarks' stand-ins.</summary>
internal sealed class GameParts
{
    public required IGraphicsDevice Device { get; init; }

    public required IAudioDevice Audio { get; init; }

    public required IPreferenceStore Store { get; init; }

    public required IUrlOpener Opener { get; init; }

    public required IDateSource Date { get; init; }

    /// <summary>The system's print service (the tests' records what it is asked to print).</summary>
    public required IPrinter Printer { get; init; }

    public required ScreenInfo Screen { get; init; }

    public required ContentPaths Content { get; init; }

    public GameOptions Options { get; init; } = new();

    /// <summary>The system the game runs on: its folders, and where "Rate us" leads.</summary>
    public SystemView System { get; init; } = SystemView.Current;

    /// <summary>The advert network, made for the engine it delivers its events on.</summary>
    public Func<Engine, IAdNetwork> Adverts { get; init; } = engine => new SimulatedAdNetwork(engine, AdNetworkMode.Online);

    /// <summary>Draws the UI's pictures and text; without one the UI lays out and takes taps but draws nothing.</summary>
    public DevicePainter? Painter { get; init; }

    public FontLibrary? Fonts { get; init; }

    public ContentWarmUp? WarmUp { get; init; }

    /// <summary>The window, when there is one: a resize by the player draws the frame again.</summary>
    public GameWindow? Window { get; init; }
}
