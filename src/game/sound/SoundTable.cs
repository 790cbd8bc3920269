namespace ColoringBook.Sound;

/// <summary>
/// Where each sound comes from and how it plays: one row a sound. A sound plays on the main voice (a new one cuts
/// the last) unless its row says it overlaps; the praise voices after every third finish are files of their own.
/// A spoken row is a voice, with a file for each language; the other rows are the same in every language.
/// </summary>
public static class SoundTable
{
    public const string PraisePrefix = "praise-";

    /// <summary>The sound's file in the sounds folder (without ".wav"), whether it overlaps the main voice, and whether it is spoken.</summary>
    public static IReadOnlyDictionary<GameSound, (string File, bool Overlaps, bool Spoken)> Rows { get; } = new Dictionary<GameSound, (string, bool, bool)>
    {
        [GameSound.Click] = ("click", false, false),
        [GameSound.Click2] = ("click2", false, false),
        [GameSound.Click3] = ("click3", false, false),
        [GameSound.Close] = ("close", false, false),
        [GameSound.MoreGame] = ("more-game", false, false),
        [GameSound.RateUs] = ("rate-us", false, false),
        [GameSound.OnFill] = ("fill", false, false),
        [GameSound.OnBrush] = ("brush", false, false),
        [GameSound.FinishDrawing] = ("finish-drawing", true, false),
        [GameSound.Slash] = ("slash", false, false),
        [GameSound.ZoomInOut] = ("zoom", false, false),
        [GameSound.PhotoSaved] = ("photo-saved", false, false),
        [GameSound.WrongAnswer] = ("wrong-answer", false, false),
        [GameSound.FillMode] = ("fill-mode", false, true),
        [GameSound.BrushMode] = ("brush-mode", false, true),
        [GameSound.PatternMode] = ("pattern-mode", false, true),
        [GameSound.GlitterMode] = ("glitter-mode", false, true),
        [GameSound.StickersMode] = ("stickers-mode", false, true),
        [GameSound.ColorMode] = ("color-mode", false, true),
        [GameSound.ShareYourArt] = ("share-your-art", false, true),
        [GameSound.SaveYourArt] = ("save-your-art", false, true),
        [GameSound.TrashBin] = ("trash-bin", false, true),
    };
}
