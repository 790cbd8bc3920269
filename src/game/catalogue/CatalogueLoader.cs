using System.Text.Json;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Reads content/catalogue.json and content/settings.json. Only files are read and sprites described (no GPU work),
/// so the main scene's background load calls this on its worker thread. A bad entry is logged and left out; a file
/// that cannot be read at all gives an empty catalogue or the default settings, and the game starts with what is left.
/// </summary>
public static class CatalogueLoader
{
    public const string CatalogueFileName = "catalogue.json";

    public const string SettingsFileName = "settings.json";

    /// <summary>
    /// What content may ask for, far above what we ship (4 albums of 12 pages, 14 stickers, 8 patterns, 3 apps) and
    /// low enough that what it costs in pictures stays bounded. Entries past a limit are left out with one line.
    /// </summary>
    public const int MaxAlbums = 24;

    public const int MaxPagesPerAlbum = 120;

    public const int MaxStickers = 48;

    public const int MaxPatterns = 48;

    /// <summary>Side in pixels of a pattern tile: the size it repeats at on the canvas, and the most a bitmap one keeps.</summary>
    public const int PatternSide = 160;

    /// <summary>Side in pixels of a sticker's texture: it is stamped at up to twice the sticker radius.</summary>
    public const int StickerSide = 256;

    public const int MaxApps = 24;

    private const int MinAdultAge = 16;
    private const int MaxAdultAge = 99;

    /// <summary>
    /// The schemes handed to UrlPolicy.Problem: web links are checked against http and https, the
    /// contact address against mailto.
    /// </summary>
    private static readonly string[] WebSchemes = [Uri.UriSchemeHttps, Uri.UriSchemeHttp];
    private static readonly string[] MailSchemes = [Uri.UriSchemeMailto];

    public static CatalogueData LoadCatalogue(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var reader = new EntryReader(CatalogueFileName, "skipped");
        using var document = reader.Open(Path.Join(contentFolder, CatalogueFileName), contentFolder);
        if (document is null)
        {
            return CatalogueData.Empty;
        }

        var files = new ContentFiles(contentFolder, reader);
        var root = document.RootElement;
        var catalogue = new CatalogueData(
            Albums(root, reader, files),
            Pictures(root, "stickers", MaxStickers, StickerSide, reader, files).Select(s => new Sticker { Picture = s }).ToList(),
            Pictures(root, "patterns", MaxPatterns, PatternSide, reader, files).Select(p => new Pattern { Picture = p }).ToList(),
            OtherApps(root, reader, files));
        Log.Info($"{CatalogueFileName}: {catalogue.Albums.Count} albums, {catalogue.Stickers.Count} stickers, "
            + $"{catalogue.Patterns.Count} patterns, {catalogue.OtherApps.Count} other apps");
        return catalogue;
    }

    public static GameSettings LoadSettings(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        var reader = new EntryReader(SettingsFileName, "the default is used");
        using var document = reader.Open(Path.Join(contentFolder, SettingsFileName), contentFolder);
        if (document is null)
        {
            return GameSettings.Default;
        }

        var root = document.RootElement;
        var fallback = GameSettings.Default;
        var adverts = reader.Object(root, "adverts", "adverts");
        return new GameSettings
        {
            ContactAddress = Link(root, "contact", MailSchemes, reader) ?? fallback.ContactAddress,
            PrivacyPage = Link(root, "privacy", WebSchemes, reader) ?? fallback.PrivacyPage,
            SocialPage = Link(root, "social", WebSchemes, reader) ?? fallback.SocialPage,
            StoreId = Id(root, "storeId", "storeId", reader) ?? fallback.StoreId,
            StorePages = StorePages(root, reader) ?? fallback.StorePages,
            BannerAdId = adverts is { } a ? Id(a, "banner", "adverts.banner", reader) ?? fallback.BannerAdId : fallback.BannerAdId,
            InterstitialAdId = adverts is { } b ? Id(b, "interstitial", "adverts.interstitial", reader) ?? fallback.InterstitialAdId : fallback.InterstitialAdId,
            AdAppId = adverts is { } c ? Id(c, "app", "adverts.app", reader) ?? fallback.AdAppId : fallback.AdAppId,
            AdultAge = AdultAge(root, reader) ?? fallback.AdultAge,
            Palette = Palette(root, reader) ?? fallback.Palette,
        };
    }

    private static List<Album> Albums(JsonElement root, EntryReader reader, ContentFiles files)
    {
        var albums = new List<Album>();
        if (reader.List(root, "albums", "albums") is not { } list)
        {
            return albums;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var element in Limited(list, MaxAlbums, "albums", "albums"))
        {
            var entry = $"albums[{i++}]";
            if (!reader.IsObject(element, entry) || reader.Text(element, "name", entry) is not { } name)
            {
                continue;
            }

            entry = $"{entry} '{name}'";
            if (name.Length == 0)
            {
                reader.Skip(entry, "the album name is empty");
                continue;
            }

            if (names.Contains(name))
            {
                reader.Skip(entry, "an earlier album has the same name");
                continue;
            }

            if (reader.List(element, "pages", entry) is not { } pages)
            {
                continue;
            }

            var drawings = Pages(pages, entry, reader, files);
            // The icon only decorates the album button; the album is still worth keeping without one.
            var icon = reader.Text(element, "icon", $"{entry} icon") is { } iconPath ? files.Art(iconPath, $"{entry} icon") : null;
            names.Add(name);
            albums.Add(new Album { Name = name, Pages = drawings, Icon = icon });
        }

        return albums;
    }

    /// <summary>
    /// A page is a drawing's path, or an advert object: {"ads": true, "art": path, "link": address}. A page that cannot be
    /// used keeps its place as a missing page, so every later page keeps its index and the picture stored under it.
    /// </summary>
    private static List<AlbumPage> Pages(JsonElement pages, string album, EntryReader reader, ContentFiles files)
    {
        var result = new List<AlbumPage>();
        var i = 0;
        foreach (var page in Limited(pages, MaxPagesPerAlbum, $"{album} pages", "pages"))
        {
            var entry = $"{album} pages[{i++}]";
            result.Add(Page(page, entry, reader, files) ?? new AlbumPage());
        }

        return result;
    }

    private static AlbumPage? Page(JsonElement page, string entry, EntryReader reader, ContentFiles files)
    {
        if (page.ValueKind == JsonValueKind.String)
        {
            return reader.String(page, entry) is { } path && files.Art(path, entry) is { } drawing
                ? new AlbumPage { Drawing = drawing }
                : null;
        }

        if (!reader.IsObject(page, entry))
        {
            return null;
        }

        if (reader.Flag(page, "ads", fallback: false, entry) is not true)
        {
            reader.Skip(entry, "a page object must be an advert with \"ads\": true; a drawing is a plain path");
            return null;
        }

        if (reader.Text(page, "art", entry) is { } art
            && Link(page, "link", WebSchemes, reader, entry) is { } link
            && files.Art(art, entry) is { } picture)
        {
            return new AlbumPage { Drawing = picture, IsAdvert = true, Link = link };
        }

        return null;
    }

    /// <summary>Sticker or pattern pictures; bitmaps kept at the side they are drawn at on the paint page.</summary>
    private static List<Sprite> Pictures(JsonElement root, string section, int max, int side, EntryReader reader, ContentFiles files)
    {
        var result = new List<Sprite>();
        if (reader.List(root, section, section) is not { } list)
        {
            return result;
        }

        var i = 0;
        foreach (var element in Limited(list, max, section, section))
        {
            var entry = $"{section}[{i++}]";
            if (element.ValueKind != JsonValueKind.String)
            {
                reader.Skip(entry, $"it is {element.ValueKind}, not a path");
            }
            else if (reader.String(element, entry) is { } path && files.Art(path, entry, side) is { } sprite)
            {
                result.Add(sprite);
            }
        }

        return result;
    }

    private static List<OtherApp> OtherApps(JsonElement root, EntryReader reader, ContentFiles files)
    {
        var result = new List<OtherApp>();
        if (reader.List(root, "apps", "apps") is not { } list)
        {
            return result;
        }

        var naming = new EntryReader(CatalogueFileName, "the placeholder name is kept");
        var i = 0;
        foreach (var element in Limited(list, MaxApps, "apps", "apps"))
        {
            var entry = $"apps[{i++}]";
            if (!reader.IsObject(element, entry))
            {
                continue;
            }

            // An app's name is not needed, so one that is missing keeps the record's placeholder.
            string? appName = null;
            if (element.TryGetProperty("name", out var name))
            {
                if (name.ValueKind != JsonValueKind.String)
                {
                    naming.Skip(entry, $"field 'name' is {name.ValueKind}, not String");
                }
                else if (naming.String(name, entry, "field 'name'") is { Length: > 0 } text)
                {
                    appName = text;
                    entry = $"{entry} '{text}'";
                }
            }

            if (Link(element, "link", WebSchemes, reader, entry) is { } link
                && reader.Text(element, "icon", entry) is { } iconPath
                && files.Art(iconPath, entry) is { } icon)
            {
                result.Add(appName is null ? new OtherApp { Icon = icon, Link = link } : new OtherApp { Icon = icon, Link = link, Name = appName });
            }
        }

        return result;
    }

    /// <summary>The first <paramref name="max"/> entries of a list; one line when it has more, which are not looked at.</summary>
    private static IEnumerable<JsonElement> Limited(JsonElement list, int max, string entry, string what)
    {
        var count = list.GetArrayLength();
        if (count > max)
        {
            Log.Warn($"{CatalogueFileName}: {entry}: {count} {what}, over the limit of {max}; only the first {max} are used");
        }

        return list.EnumerateArray().Take(max);
    }

    /// <summary>The optional storePages object: a web page per system; a bad one is logged and left out.</summary>
    private static Dictionary<HostSystem, string>? StorePages(JsonElement root, EntryReader reader)
    {
        if (!root.TryGetProperty("storePages", out _) || reader.Object(root, "storePages", "storePages") is not { } pages)
        {
            return null;
        }

        var found = new Dictionary<HostSystem, string>();
        foreach (var system in Enum.GetValues<HostSystem>())
        {
            var key = system.ToString().ToLowerInvariant();
            if (pages.TryGetProperty(key, out _) && Link(pages, key, WebSchemes, reader, $"storePages.{key}") is { } page)
            {
                found[system] = page;
            }
        }

        return found;
    }

    /// <summary>
    /// Null stands for both a missing and a refused address: settings then take their default,
    /// while advert pages and apps are not used. Without an entry, the field name serves as the
    /// label.
    /// </summary>
    private static string? Link(JsonElement obj, string field, string[] schemes, EntryReader reader, string? entry = null)
    {
        entry ??= field;
        if (reader.Text(obj, field, entry) is not { } url)
        {
            return null;
        }

        if (UrlPolicy.Problem(url, schemes) is { } problem)
        {
            reader.Skip(entry, $"field '{field}': {problem}");
            return null;
        }

        return url;
    }

    /// <summary>
    /// Refuses empty text and control characters such as a line break; when the reader gives no
    /// text, null is passed on without a Skip here. The form of the id is not checked further.
    /// </summary>
    private static string? Id(JsonElement obj, string field, string entry, EntryReader reader)
    {
        var id = reader.Text(obj, field, entry);
        if (id is not null && (id.Length == 0 || id.Any(char.IsControl)))
        {
            reader.Skip(entry, $"field '{field}' is empty or has control characters");
            return null;
        }

        return id;
    }

    private static int? AdultAge(JsonElement root, EntryReader reader)
    {
        var age = reader.Whole(root, "adultAge", "adultAge");
        // A null age matches neither comparison, so it passes this branch and is returned as null,
        // which selects the default. 16 and 99 are accepted; 15 and 100 are refused.
        if (age is < MinAdultAge or > MaxAdultAge)
        {
            reader.Skip("adultAge", $"{age} is outside {MinAdultAge}..{MaxAdultAge}");
            return null;
        }

        return age;
    }

    /// <summary>The colours in file order; null (logged) when none of them is usable, so the game keeps a palette.</summary>
    private static List<PaletteColour>? Palette(JsonElement root, EntryReader reader)
    {
        if (reader.List(root, "palette", "palette") is not { } list)
        {
            return null;
        }

        var colours = new List<PaletteColour>();
        var i = 0;
        // Reports on single colours, while reader reports on the palette as a whole.
        var crayon = new EntryReader(SettingsFileName, "that colour is left out");
        foreach (var element in list.EnumerateArray())
        {
            var entry = $"palette[{i++}]";
            // Only a null flag drops the colour; false is a value and matches the pattern, so a
            // colour without glitter goes on.
            if (!crayon.IsObject(element, entry) || crayon.Text(element, "color", entry) is not { } hex
                || crayon.Flag(element, "glitter", fallback: false, entry) is not { } glitter)
            {
                continue;
            }

            if (PaletteColour.ParseHex(hex) is { } color)
            {
                colours.Add(new PaletteColour(color, glitter));
            }
            else
            {
                crayon.Skip(entry, $"colour '{hex}' is not #rrggbb");
            }
        }

        // An empty list ends here as well; the null makes LoadSettings use the default palette.
        if (colours.Count == 0)
        {
            reader.Skip("palette", "no colour in it is usable");
            return null;
        }

        return colours;
    }
}
