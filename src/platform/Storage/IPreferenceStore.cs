namespace Easel;

/// <summary>Small named settings and progress that outlive the session. A value read as the wrong kind counts as absent.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    string? GetString(string key, string? fallback = null);

    void SetString(string key, string value);

    /// <summary>Takes the key and its value away; nothing happens when there is none.</summary>
    void Remove(string key);

    /// <summary>
    /// Sets a starting value: only when the key has none. It is not a change of the player's: a store that could not
    /// read its file yet (another program held it) lets what the file holds win over it once read.
    /// </summary>
    void SetStringIfAbsent(string key, string value)
    {
        if (!HasKey(key))
        {
            SetString(key, value);
        }
    }

    /// <summary>Writes what is set to lasting storage now; true when every value is there, false when some last for this session only.</summary>
    bool Save();
}
