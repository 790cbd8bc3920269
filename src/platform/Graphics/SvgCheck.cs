namespace Easel;

/// <summary>What <see cref="SvgGuard"/> made of some SVG: the text that is safe to draw, or why none is.</summary>
/// <param name="Text">The checked SVG; null when refused.</param>
/// <param name="Problem">Why the whole drawing is refused; null when it is not.</param>
/// <param name="Dropped">How many references to outside files or addresses were taken out.</param>
/// <param name="FirstDropped">The first of them, for the log.</param>
public sealed record SvgCheck(string? Text, string? Problem, int Dropped, string? FirstDropped)
{
    internal static SvgCheck Refused(string problem) => new(null, problem, 0, null);
}
