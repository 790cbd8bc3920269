namespace Easel;

public enum AspectMode
{
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>The largest rectangle of the aspect inside the parent, placed at its pivot (centred by default).</summary>
    FitInParent,

    /// <summary>The smallest rectangle of the aspect covering the parent, placed at its pivot (centred by default).</summary>
    EnvelopeParent,
}
