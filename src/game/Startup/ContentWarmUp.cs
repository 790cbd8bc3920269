using ColoringBook.Scenes;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// Parses the content's vector art on worker threads from the moment the game starts: the splash's first, while the
/// window opens, then every other picture while the splash waits. Parsed files are kept, so the scenes' own loads
/// find them ready and only draw them.
/// </summary>
internal static class ContentWarmUp
{
    public static Task Start(ContentPaths content) => Task.Run(() =>
    {
        Parallel.ForEach(SplashScene.ArtFiles(content), file => SvgRasteriser.Prepare(file));
        var art = Directory.Exists(content.Root)
            ? Directory.EnumerateFiles(content.Root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList()
            : [];
        Parallel.ForEach(art, file => SvgRasteriser.Prepare(file));
    });
}
