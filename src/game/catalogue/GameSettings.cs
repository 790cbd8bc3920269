using Easel;

namespace ColoringBook.Catalogue;

/// <summary>The game's settings.json: outside addresses, advert ids, the grown-ups' gate and the palette.</summary>
public sealed record GameSettings
{
    public const int DefaultAdultAge = 18;

    /// <summary>Used when settings.json has no usable colour, so there is always something to paint with.</summary>
    public static IReadOnlyList<PaletteColour> FallbackPalette { get; } =
    [
        new(new Rgba(255, 59, 48, 255), false),
        new(new Rgba(255, 149, 0, 255), false),
        new(new Rgba(255, 214, 10, 255), false),
        new(new Rgba(52, 199, 89, 255), false),
        new(new Rgba(0, 122, 255, 255), false),
        new(new Rgba(175, 82, 222, 255), false),
        new(new Rgba(255, 105, 180, 255), false),
        new(new Rgba(140, 90, 50, 255), false),
    ];

    private static readonly Dictionary<HostSystem, string> NoStorePages = [];

    // After the palette and the store pages: static fields start in file order.
    public static GameSettings Default { get; } = new();

    /// <summary>The parents' contact address, a mailto: link; empty when there is none.</summary>
    public string ContactAddress { get; init; } = "";

    public string PrivacyPage { get; init; } = "";

    public string SocialPage { get; init; } = "";

    public string StoreId { get; init; } = "";

    /// <summary>
    /// The store's web page for "Rate us", by system (settings.json's storePages: windows, macos, linux); a system
    /// without one gets the app-store address of the identifier, which only a phone opens.
    /// </summary>
    public IReadOnlyDictionary<HostSystem, string> StorePages { get; init; } = NoStorePages;

    public string BannerAdId { get; init; } = "";

    public string InterstitialAdId { get; init; } = "";

    public string AdAppId { get; init; } = "";

    /// <summary>The age the grown-ups' gate asks to be at least.</summary>
    public int AdultAge { get; init; } = DefaultAdultAge;

    public IReadOnlyList<PaletteColour> Palette { get; init; } = FallbackPalette;
}
