namespace Easel;

/// <summary>How the simulated advert network behaves, to see the game with and without adverts.</summary>
public enum AdNetworkMode
{
    /// <summary>Every load succeeds after a short delay.</summary>
    Online,

    /// <summary>Every load fails quickly, as with no network at all.</summary>
    Offline,

    /// <summary>Every load fails after the usual delay: the network is there but has no advert to give.</summary>
    NoFill,

    /// <summary>The first few loads fail, later ones succeed.</summary>
    Flaky,

    /// <summary>Loads succeed but take longer than a page change.</summary>
    Slow,
}
