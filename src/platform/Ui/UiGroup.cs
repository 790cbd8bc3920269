namespace Easel;

/// <summary>
/// Fades a node and everything below it together. A group that is fully faded out, or told not to take input,
/// lets taps through to what lies under it, so a page fading away cannot be tapped.
/// </summary>
public sealed class UiGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False: nothing in the group catches rays, whatever its own graphics say.</summary>
    public bool TakesInput { get; set; } = true;

    /// <summary>True when rays may reach this group's graphics.</summary>
    public bool Receives => TakesInput && Alpha > 0f;
}
