namespace ColoringBook.Catalogue;

/// <summary>
/// The content the game shows: albums of pages to colour, the stickers and patterns of the paint tools and the studio's
/// other apps. Read once off the main thread, then handed to every builder and component that needs it; nothing
/// changes it while the game runs.
/// </summary>
public sealed class CatalogueData(
    IReadOnlyList<Album> albums,
    IReadOnlyList<Sticker> stickers,
    IReadOnlyList<Pattern> patterns,
    IReadOnlyList<OtherApp> otherApps)
{
    public static CatalogueData Empty { get; } = new([], [], [], []);

    public IReadOnlyList<Album> Albums { get; } = albums;

    public IReadOnlyList<Sticker> Stickers { get; } = stickers;

    public IReadOnlyList<Pattern> Patterns { get; } = patterns;

    public IReadOnlyList<OtherApp> OtherApps { get; } = otherApps;

    /// <summary>The index of the first album called <paramref name="name"/> (names are compared exactly), or -1.</summary>
    public int FindAlbum(string name)
    {
        for (var i = 0; i < Albums.Count; i++)
        {
            if (string.Equals(Albums[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The files of every vector picture the catalogue names: drawings, adverts, icons, stickers, patterns.</summary>
    public IEnumerable<string> VectorArt()
    {
        var sprites = Albums.SelectMany(a => a.Pages.Select(p => p.Drawing).Append(a.Icon))
            .Concat(Stickers.Select(s => s.Picture))
            .Concat(Patterns.Select(p => p.Picture))
            .Concat(OtherApps.Select(o => o.Icon));
        return sprites.Where(s => s is { IsVector: true, Path: not null }).Select(s => s!.Path!).Distinct(StringComparer.Ordinal);
    }
}
