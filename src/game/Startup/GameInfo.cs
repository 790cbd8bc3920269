namespace ColoringBook.Startup;

/// <summary>The game's name and identifiers.</summary>
internal static class GameInfo
{
    public const string Name = "Colour Meadow";

    /// <summary>The folder name of its data, and the program's name.</summary>
    public const string FolderName = "colour-meadow";

    public const string ApplicationId = "org.example.colourmeadow";
}
