using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// The language a run starts in: the command line's for that run, else the one a grown-up chose and the game
/// stored, else the first of the system's languages the game is written in, else English.
/// </summary>
internal static class StartLanguage
{
    public static string Choose(string? commandLine, IPreferenceStore store, SystemView system)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(system);
        if (commandLine is not null)
        {
            return commandLine;
        }

        if (store.GetString(GameTexts.StoredKey) is { } stored)
        {
            if (GameTexts.Offered(stored) is { } kept)
            {
                return kept;
            }

            Log.Warn($"texts: the stored language '{stored}' is not one of the game's; the system's language is used");
        }

        return SystemLanguages.Choose(SystemLanguages.Of(system), GameTexts.Languages) ?? GameTexts.MainLanguage;
    }
}
