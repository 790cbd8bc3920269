using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Reads the content on worker threads from the moment the game starts: the splash's vector art first, while the
/// window opens, then every other picture while the splash waits, and the catalogue and settings once asked for.
/// Parsed files are kept, so the scenes' own loads find them ready and only draw them.
/// </summary>
internal sealed class ContentWarmUp
{
    private readonly ContentPaths _content;
    private Task<(CatalogueData Catalogue, GameSettings Settings)>? _catalogue;

    private ContentWarmUp(ContentPaths content, IEnumerable<string> first)
    {
        _content = content;
        _ = Task.Run(() =>
        {
            Parallel.ForEach(first, file => SvgRasteriser.Prepare(file));
            // Links are passed by: a file nothing names is no reason to follow one (and one that leaves the folder is
            // refused, with its line, when the catalogue names it).
            var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            var art = Directory.Exists(content.Root)
                ? Directory.EnumerateFiles(content.Root, "*.svg", walk).Order(StringComparer.Ordinal).ToList()
                : [];
            Parallel.ForEach(art, file => SvgRasteriser.Prepare(file));
        });
    }

    /// <summary>The catalogue and settings (waits for them while they are read); null when they were not asked for.</summary>
    public (CatalogueData Catalogue, GameSettings Settings)? Catalogue => _catalogue?.GetAwaiter().GetResult();

    /// <summary>Starts reading the catalogue and settings (they log what they find, so only once the game will run).</summary>
    public void ReadCatalogue() =>
        _catalogue ??= Task.Run(() => (CatalogueLoader.LoadCatalogue(_content.Root), CatalogueLoader.LoadSettings(_content.Root)));

    /// <summary>Starts the warm-up: the files of <paramref name="first"/> (the splash's art) before every other picture.</summary>
    public static ContentWarmUp Start(ContentPaths content, IEnumerable<string> first) => new(content, first);
}
