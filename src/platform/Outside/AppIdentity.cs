namespace Easel;

/// <summary>Who the game is to the desktop: its reverse-domain application identifier and the name people see.</summary>
public sealed class AppIdentity
{
    public AppIdentity(string applicationId, string gameName)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        ArgumentException.ThrowIfNullOrWhiteSpace(gameName);
        if (!IsValidId(applicationId))
        {
            throw new ArgumentException($"'{applicationId}' is not a reverse-domain identifier like org.example.game", nameof(applicationId));
        }

        ApplicationId = applicationId;
        GameName = gameName;
    }

    /// <summary>For example "org.example.colourmeadow".</summary>
    public string ApplicationId { get; }

    public string GameName { get; }

    // Desktop rules: two or more dot-separated parts of ASCII letters, digits, '_' and '-', none starting with a digit.
    private static bool IsValidId(string id)
    {
        var parts = id.Split('.');
        return id.Length <= 255 && parts.Length >= 2 && parts.All(p =>
            p.Length > 0 && !char.IsAsciiDigit(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'));
    }
}
