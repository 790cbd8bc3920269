namespace Easel;

public enum AspectMode
{
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>The largest rectangle of the aspect inside the parent, centred.</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the aspect covering the parent, centred.</summary>
    EnvelopeParent,
}
