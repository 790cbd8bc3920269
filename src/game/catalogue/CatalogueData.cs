namespace ColoringBook.Catalogue;

/// <summary>What the loader read: plain data built off the main thread, handed to the <see cref="ImageManager"/> on it.</summary>
public sealed class CatalogueData
{
    public CatalogueData(
        IReadOnlyList<ImageManager.Album> albums,
        IReadOnlyList<ImageManager.Stickers> stickers,
        IReadOnlyList<ImageManager.Patterns> patterns,
        IReadOnlyList<ImageManager.MoreGame> otherApps)
    {
        Albums = albums;
        Stickers = stickers;
        Patterns = patterns;
        OtherApps = otherApps;
    }

    public static CatalogueData Empty { get; } = new([], [], [], []);

    public IReadOnlyList<ImageManager.Album> Albums { get; }

    public IReadOnlyList<ImageManager.Stickers> Stickers { get; }

    public IReadOnlyList<ImageManager.Patterns> Patterns { get; }

    public IReadOnlyList<ImageManager.MoreGame> OtherApps { get; }

    /// <summary>Replaces the manager's albums, stickers, patterns and other apps with these; main thread only.</summary>
    public void FillInto(ImageManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Replace(manager.AlbumList, Albums);
        Replace(manager.stickers, Stickers);
        Replace(manager.patterns, Patterns);
        Replace(manager.moreGame, OtherApps);
    }

    private static void Replace<T>(List<T> target, IReadOnlyList<T> items)
    {
        target.Clear();
        target.AddRange(items);
    }

    /// <summary>The files of every vector picture the catalogue names: drawings, adverts, icons, stickers, patterns.</summary>
    public IEnumerable<string> VectorArt()
    {
        var sprites = Albums.SelectMany(a => a.coloringImage.Select(c => c.OriginImage).Append(a.AlbumIcon))
            .Concat(Stickers.Select(s => s.Sticker))
            .Concat(Patterns.Select(p => p.Pattern))
            .Concat(OtherApps.Select(o => o.Icon));
        return sprites.Where(s => s is { IsVector: true, Path: not null }).Select(s => s!.Path!).Distinct(StringComparer.Ordinal);
    }
}
