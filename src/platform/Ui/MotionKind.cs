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
}
