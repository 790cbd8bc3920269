namespace ColoringBook.Painting;

/// <summary>How a touch on the canvas paints.</summary>
public enum TouchStyle
{
    /// <summary>A dab where it goes down, then a round stroke as it moves, at the chosen brush size.</summary>
    Stroke,

    /// <summary>The whole region under the finger, at once.</summary>
    Fill,

    /// <summary>One picture where it goes down; moving adds nothing.</summary>
    Stamp,
}
