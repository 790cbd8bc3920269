namespace ColoringBook.Sound;

/// <summary>Every sound effect of the game; the numbers are fixed, so a value stored or logged keeps its meaning.</summary>
public enum GameSound
{
    Click = 0,
    Click2 = 1,
    Click3 = 2,
    Close = 3,
    MoreGame = 4,
    RateUs = 5,
    OnFill = 6,
    OnBrush = 7,
    FinishDrawing = 8,
    Slash = 9,
    ZoomInOut = 10,
    PhotoSaved = 11,
    WrongAnswer = 12,
    FillMode = 13,
    BrushMode = 14,
    PatternMode = 15,
    GlitterMode = 16,
    StickersMode = 17,
    ColorMode = 18,
    ShareYourArt = 19,
    SaveYourArt = 20,
    TrashBin = 21,
}
