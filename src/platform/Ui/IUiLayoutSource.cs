namespace Easel;

/// <summary>A layout that knows the size its children want (for size fitters).</summary>
public interface IUiLayoutSource
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
