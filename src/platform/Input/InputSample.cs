using System.Numerics;

namespace Easel;

/// <summary>What a backend reads at one poll: the contacts held down now, those the system cancelled, wheel and keys.</summary>
public sealed class InputSample
{
    public Dictionary<int, Vector2> Contacts { get; } = [];

    public HashSet<int> Canceled { get; } = [];

    public float Wheel { get; set; }

    /// <summary>Where the pan button (a mouse's right button) is held, or null: it moves the view and is no touch.</summary>
    public Vector2? PanButton { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Where the mouse points, pressed or not; null where there is no mouse (a touch screen, a script without one).</summary>
    public Vector2? Hover { get; set; }

    public void Clear()
    {
        Contacts.Clear();
        Canceled.Clear();
        Wheel = 0;
        PanButton = null;
        KeysHeld.Clear();
        Hover = null;
    }
}
