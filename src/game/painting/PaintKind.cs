namespace ColoringBook.Painting;

/// <summary>What a touch lays down. The numbers are the paint shader's own (its "_PlayMode"); 3 is not used.</summary>
public enum PaintKind
{
    Glitter = 0,
    Colour = 1,
    Sticker = 2,
    Pattern = 4,
}
