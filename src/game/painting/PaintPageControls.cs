using Easel;

namespace ColoringBook.Painting;

/// <summary>The parts of the paint page it changes itself: each may be missing (a page built for a test).</summary>
public sealed record PaintPageControls
{
    /// <summary>Interactable exactly while there is something to undo.</summary>
    public UiButton? Undo { get; init; }

    /// <summary>Interactable exactly while there is an undone step to do again.</summary>
    public UiButton? Redo { get; init; }

    /// <summary>The template of the sparkle shown where a finger lifts.</summary>
    /// <summary>Makes the sparkle a lifted finger leaves, under the node it is given.</summary>
    public Func<Node, Node>? MakeSparkle { get; init; }

    public SwatchStrip? Swatches { get; init; }

    /// <summary>One toggle per brush size, small to large; the one of the size in use is on.</summary>
    public IReadOnlyList<UiToggle> SizeToggles { get; init; } = [];
}
