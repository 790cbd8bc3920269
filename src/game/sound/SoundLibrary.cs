using System.Globalization;
using Easel;

namespace ColoringBook.Sound;

/// <summary>Loads the game's sounds from a folder of &lt;name&gt;.wav files into the <see cref="SoundEffects"/>.</summary>
public static class SoundLibrary
{
    /// <summary>
    /// Fills every sound of the table; a file that is missing or does not decode leaves its sound silent, with the
    /// device's log line. Praise voices are every praise-N.wav there is, in the order of N.
    /// </summary>
    public static void Fill(SoundEffects effects, IAudioDevice device, string folder)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            Log.Warn($"sound: sound folder {folder} not found; the game plays without sound effects");
            return;
        }

        foreach (var (sound, row) in SoundTable.Rows)
        {
            effects.SetClip(sound, device.LoadClip(Path.Combine(folder, row.File + ".wav")));
        }

        effects.PraiseVoices = LoadPraise(device, folder);
    }

    private static SoundClip[] LoadPraise(IAudioDevice device, string folder)
    {
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, SoundTable.PraisePrefix + "*.wav");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound: praise voices in {folder} cannot be listed ({e.Message}); finishing a drawing gets no voice");
            return [];
        }

        var numbered = new List<(int Number, string Path)>();
        foreach (var path in paths)
        {
            var suffix = Path.GetFileNameWithoutExtension(path)[SoundTable.PraisePrefix.Length..];
            // Only praise-<number>.wav counts; a stray praise-old.wav is someone's leftover, not a voice.
            if (int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbered.Add((n, path));
            }
        }

        return [.. numbered.OrderBy(p => p.Number).Select(p => device.LoadClip(p.Path)).OfType<SoundClip>()];
    }
}
