using System.Globalization;
using Easel;

namespace ColoringBook.Sound;

/// <summary>Loads the game's sounds from a folder of &lt;name&gt;.wav files into a <see cref="SoundManager"/>.</summary>
public static class SoundLibrary
{
    private const string PraisePrefix = "praise-";

    /// <summary>
    /// Fills every clip slot; a file that is missing or does not decode leaves its slot empty (silent), with the
    /// device's log line. Praise voices are every praise-N.wav there is, in the order of N.
    /// </summary>
    public static void Fill(SoundManager manager, IAudioDevice device, string folder)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            Log.Warn($"sound: sound folder {folder} not found; the game plays without sound effects");
            return;
        }

        SoundClip? Load(string name) => device.LoadClip(Path.Combine(folder, name + ".wav"));

        manager.onClickSound = Load("click");
        manager.onClickSound2 = Load("click2");
        manager.onClickSound3 = Load("click3");
        manager.Close = Load("close");
        manager.RateUs = Load("rate-us");
        manager.MoreGame = Load("more-game");
        manager.SlashSound = Load("slash");
        manager.ZoomInOut = Load("zoom");
        manager.OnFill = Load("fill");
        manager.OnBrush = Load("brush");
        manager.PhotoSaved = Load("photo-saved");
        manager.WrongAnswer = Load("wrong-answer");
        manager.OnFinishDrawring = Load("finish-drawing");
        manager.toolSound = new SoundManager.ToolSound
        {
            FillMode = Load("fill-mode"),
            BrushMode = Load("brush-mode"),
            PatternMode = Load("pattern-mode"),
            StickersMode = Load("stickers-mode"),
            ColorMode = Load("color-mode"),
            GlitterMode = Load("glitter-mode"),
            ShareYourArt = Load("share-your-art"),
            SaveYourArt = Load("save-your-art"),
            TrashBin = Load("trash-bin"),
        };
        manager.VoiceOnFinishDrawing = LoadPraise(device, folder);
    }

    private static SoundClip[] LoadPraise(IAudioDevice device, string folder)
    {
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, PraisePrefix + "*.wav");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound: praise voices in {folder} cannot be listed ({e.Message}); finishing a drawing gets no voice");
            return [];
        }

        var numbered = new List<(int Number, string Path)>();
        foreach (var path in paths)
        {
            var suffix = Path.GetFileNameWithoutExtension(path)[PraisePrefix.Length..];
            // Only praise-<number>.wav counts; a stray praise-old.wav is someone's leftover, not a voice.
            if (int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                numbered.Add((n, path));
            }
        }

        return [.. numbered.OrderBy(p => p.Number).Select(p => device.LoadClip(p.Path)).OfType<SoundClip>()];
    }
}
