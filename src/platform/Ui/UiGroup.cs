namespace Easel;

/// <summary>Fades a node and everything below it together.</summary>
public sealed class UiGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
