namespace Easel;

/// <summary>The small authored animations an animator can play on its element.</summary>
public enum MotionKind
{
    /// <summary>Swells a little and back.</summary>
    Pulse,

    /// <summary>Hops up and lands with a squash.</summary>
    Bounce,

    /// <summary>Brightens and dims its graphic's alpha.</summary>
    Glow,

    /// <summary>Slides by an offset and back.</summary>
    Move,

    /// <summary>
    /// Glides steadily by an offset, then starts over, for as long as it is not stopped; the amount is where in
    /// that glide (0 to 1) it begins. Decorations drifting across the screen.
    /// </summary>
    Drift,
}
