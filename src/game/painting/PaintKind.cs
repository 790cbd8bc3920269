namespace ColoringBook.Painting;

/// <summary>What a touch lays down. The numbers are the paint material's passes: one program a kind.</summary>
public enum PaintKind
{
    Glitter = 0,
    Colour = 1,
    Sticker = 2,
    Pattern = 3,
}
