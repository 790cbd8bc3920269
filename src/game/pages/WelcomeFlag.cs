using Easel;

namespace ColoringBook.Pages;

/// <summary>Whether this is the game's first start, so the main scene shows the welcome overlay once.</summary>
public static class WelcomeFlag
{
    public const string Key = "Welcome";

    /// <summary>True on the first start only; the flag is stored at once, so a crash later does not show it again.</summary>
    public static bool FirstStart(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(Key))
        {
            return false;
        }

        store.SetInt(Key, 1);
        store.Save();
        return true;
    }
}
