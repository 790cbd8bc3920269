namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>The repository's content folder, found from the test binaries upwards.</summary>
internal static class RepoContent
{
    /// <summary>
    /// Searched for once and then kept; a failed search reaches the caller inside a
    /// TypeInitializationException.
    /// </summary>
    public static string Folder { get; } = Find();

    /// <summary>The game's texts, in English unless another language is asked for.</summary>
    public static ColoringBook.Catalogue.GameTexts Texts(string language = "en") => new(Path.Combine(Folder, "strings"), language);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ColoringBook.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no ColoringBook.slnx above " + AppContext.BaseDirectory);
    }
}
