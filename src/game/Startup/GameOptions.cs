using Easel;

namespace ColoringBook.Startup;

/// <summary>The command line, parsed.</summary>
internal sealed record GameOptions
{
    public string? DataDir { get; init; }

    /// <summary>The window's size asked for with --window; null lets the game choose (<see cref="WindowPlacement"/>).</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    public string? Script { get; init; }

    public string? ScreenshotDir { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The safe area in window pixels (x, y from the bottom, width, height); null means the whole window.</summary>
    public (int X, int Y, int Width, int Height)? SafeArea { get; init; }

    /// <summary>The picture to open straight away on the paint page: an album's name and a picture's index from 0.</summary>
    public (string Album, int Index)? Open { get; init; }

    /// <summary>Where to write how long each frame took, in milliseconds, one a line.</summary>
    public string? FrameLog { get; init; }

    /// <summary>How the simulated advert network behaves.</summary>
    public AdNetworkMode Ads { get; init; } = AdNetworkMode.Online;

    /// <summary>The language of this run (one of the game's tags), over the stored and the system's; not stored.</summary>
    public string? Language { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }
}
