namespace ColoringBook.Sound;

/// <summary>
/// Where each sound comes from and how it plays: one row a sound. A sound plays on the main voice (a new one cuts
/// the last) unless its row says it overlaps; the praise voices after every third finish are files of their own.
/// </summary>
public static class SoundTable
{
    public const string PraisePrefix = "praise-";

    /// <summary>The sound's file in the sounds folder (without ".wav"), and whether it overlaps the main voice.</summary>
    public static IReadOnlyDictionary<GameSound, (string File, bool Overlaps)> Rows { get; } = new Dictionary<GameSound, (string, bool)>
    {
        [GameSound.Click] = ("click", false),
        [GameSound.Click2] = ("click2", false),
        [GameSound.Click3] = ("click3", false),
        [GameSound.Close] = ("close", false),
        [GameSound.MoreGame] = ("more-game", false),
        [GameSound.RateUs] = ("rate-us", false),
        [GameSound.OnFill] = ("fill", false),
        [GameSound.OnBrush] = ("brush", false),
        [GameSound.FinishDrawing] = ("finish-drawing", true),
        [GameSound.Slash] = ("slash", false),
        [GameSound.ZoomInOut] = ("zoom", false),
        [GameSound.PhotoSaved] = ("photo-saved", false),
        [GameSound.WrongAnswer] = ("wrong-answer", false),
        [GameSound.FillMode] = ("fill-mode", false),
        [GameSound.BrushMode] = ("brush-mode", false),
        [GameSound.PatternMode] = ("pattern-mode", false),
        [GameSound.GlitterMode] = ("glitter-mode", false),
        [GameSound.StickersMode] = ("stickers-mode", false),
        [GameSound.ColorMode] = ("color-mode", false),
        [GameSound.ShareYourArt] = ("share-your-art", false),
        [GameSound.SaveYourArt] = ("save-your-art", false),
        [GameSound.TrashBin] = ("trash-bin", false),
    };
}
