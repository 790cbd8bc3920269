namespace Easel;

/// <summary>
/// What the choice of folders and openers reads of the system it runs on: which system it is, its environment and
/// its known folders. Tests fake one to check another system's choices here.
/// </summary>
public sealed record SystemView(HostSystem System, Func<string, string?> Environment, Func<Environment.SpecialFolder, string> Folder)
{
    public static SystemView Current { get; } = new(
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux,
        global::System.Environment.GetEnvironmentVariable,
        folder => global::System.Environment.GetFolderPath(folder, global::System.Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The user's interface languages on Windows and macOS, most wanted first (Linux has only its variables).</summary>
    public Func<IReadOnlyList<string>> InterfaceLanguages { get; init; } = Easel.InterfaceLanguages.OfThisSystem;

    /// <summary>The user's home folder; empty when the system does not say.</summary>
    public string Home => Folder(global::System.Environment.SpecialFolder.UserProfile);
}
