namespace ColoringBook.Painting;

/// <summary>What a touch lays down.</summary>
public enum PlayMode
{
    Paint = 0,
    Pattern = 1,
    Sticker = 2,
}

/// <summary>How a touch paints: strokes or a flood of the touched region.</summary>
public enum DrawMode
{
    Pen = 0,
    Brush = 1,
    Fill = 2,
}

/// <summary>Whether touches paint or navigate the canvas.</summary>
public enum Mode
{
    Draw = 0,
    Zoom = 1,
}

/// <summary>Whether the current colour glitters.</summary>
public enum ColorsMode
{
    Glitter = 0,
    Colors = 1,
}
