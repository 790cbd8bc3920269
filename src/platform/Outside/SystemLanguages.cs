namespace Easel;

/// <summary>
/// The languages the person at this computer reads, most wanted first, as language tags ("pt-BR", "fr"): on Linux
/// from the locale variables in gettext's order (LANGUAGE's list, then LC_ALL, LC_MESSAGES, LANG); on Windows and
/// macOS from the user's interface languages, the variables after them.
/// </summary>
public static class SystemLanguages
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static IReadOnlyList<string> Of(SystemView system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var found = new List<string>();
        if (system.System != HostSystem.Linux)
        {
            found.AddRange(system.InterfaceLanguages().Select(Tag).OfType<string>());
        }

        // gettext reads LANGUAGE only when a locale is set at all: "C" means untranslated.
        var locale = LocaleVariables.Select(system.Environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        var localeTag = Tag(locale);
        if (localeTag is not null && system.Environment("LANGUAGE") is { Length: > 0 } list)
        {
            found.AddRange(list.Split(':').Select(Tag).OfType<string>());
        }

        if (localeTag is not null)
        {
            found.Add(localeTag);
        }

        return [.. found.Distinct(StringComparer.OrdinalIgnoreCase)];
    }

    /// <summary>
    /// The offered language that best suits the wanted ones: the first wanted one offered exactly, else one of the
    /// same language ("pt-PT" takes "pt-BR", "fr-CA" takes "fr"); null when none is.
    /// </summary>
    public static string? Choose(IEnumerable<string> wanted, IReadOnlyList<string> offered)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        ArgumentNullException.ThrowIfNull(offered);
        foreach (var tag in wanted)
        {
            if (offered.FirstOrDefault(o => o.Equals(tag, StringComparison.OrdinalIgnoreCase)) is { } exact)
            {
                return exact;
            }

            var language = Language(tag);
            if (offered.FirstOrDefault(o => Language(o).Equals(language, StringComparison.OrdinalIgnoreCase)) is { } near)
            {
                return near;
            }
        }

        return null;
    }

    /// <summary>
    /// A locale name as a language tag: "pt_BR.UTF-8" and "pt-BR" give "pt-BR", "de_DE@euro" gives "de-DE";
    /// "C", "POSIX" and anything that is not a name give null.
    /// </summary>
    public static string? Tag(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        var name = locale.Split('.', '@')[0].Replace('_', '-');
        var parts = name.Split('-');
        if (parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter) || name is "C" or "POSIX"
            || parts.Skip(1).Any(p => p.Length is < 2 or > 8 || !p.All(char.IsAsciiLetterOrDigit)))
        {
            return null;
        }

        return string.Join('-', parts.Select((p, i) => i == 0 ? p.ToLowerInvariant() : p.Length == 2 ? p.ToUpperInvariant() : p));
    }

    private static string Language(string tag) => tag.Split('-')[0];
}
