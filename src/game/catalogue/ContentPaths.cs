namespace ColoringBook.Catalogue;

/// <summary>Where the game's authored content lives: next to the program, copied there by the build.</summary>
public sealed class ContentPaths(string root)
{
    public static ContentPaths Default { get; } = new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; } = root;

    public string this[string relative] => Path.Combine(Root, relative);

    public string Ui(string name) => Path.Combine(Root, "ui", name);

    public string Sounds => Path.Combine(Root, "sounds");

    public string Fonts => Path.Combine(Root, "fonts");

    /// <summary>The shown texts, one file a language (<see cref="GameTexts"/>).</summary>
    public string Strings => Path.Combine(Root, "strings");
}
