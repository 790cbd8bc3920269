using System.Reflection;

namespace ColoringBook.Catalogue;

/// <summary>The game's name, identifiers and version.</summary>
internal static class GameInfo
{
    public const string Name = "Colour Meadow";

    /// <summary>The folder name of its data, and the program's name.</summary>
    public const string FolderName = "colour-meadow";

    public const string ApplicationId = "org.example.colourmeadow";

    /// <summary>The licence texts, beside the program in every build.</summary>
    public const string LicenceFile = "LICENSE.txt";

    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";

    /// <summary>The version set in Version.props, as the build stamped it.</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
