namespace Easel;

/// <summary>Clips the node's children to its rectangle, for drawing and for touches (scroll view viewports).</summary>
public sealed class UiMask : Component;
