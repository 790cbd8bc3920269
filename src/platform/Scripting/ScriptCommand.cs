using System.Numerics;

namespace Easel;

/// <summary>One line of an input script, parsed.</summary>
public abstract record ScriptCommand(int Line)
{
    public sealed record Tap(int Line, ScriptPoint At) : ScriptCommand(Line);

    public sealed record Press(int Line, ScriptPoint At, int Finger) : ScriptCommand(Line);

    public sealed record Move(int Line, ScriptPoint At, int Finger) : ScriptCommand(Line);

    public sealed record Release(int Line, int Finger) : ScriptCommand(Line);

    public sealed record Drag(int Line, ScriptPoint From, ScriptPoint To, float Seconds) : ScriptCommand(Line);

    /// <summary>A tap at the centre of the first shown object of that name (or of its child at that index).</summary>
    public sealed record TapOn(int Line, string Name, int? Child) : ScriptCommand(Line);

    /// <summary>Ends the run naming its line unless an object of that name is shown (or, with Hidden, unless none is).</summary>
    public sealed record Expect(int Line, string Name, bool Hidden) : ScriptCommand(Line);

    /// <summary>A drag from the centre of a named object, by an offset in UI units.</summary>
    public sealed record DragOn(int Line, string Name, int? Child, Vector2 By, float Seconds) : ScriptCommand(Line);

    /// <summary>Two fingers either side of a centre, their distance going from one value to another.</summary>
    public sealed record Pinch(int Line, ScriptPoint Center, float FromDistance, float ToDistance, float Seconds) : ScriptCommand(Line);

    /// <summary>The wheel turned, with the mouse at a place when one is given (else where the last finger was).</summary>
    public sealed record Wheel(int Line, float Steps, ScriptPoint? At = null) : ScriptCommand(Line);

    /// <summary>Keys down together for one frame: a key and the modifiers written before it (<c>ctrl+shift+z</c>).</summary>
    public sealed record KeyTap(int Line, Key Key, IReadOnlyList<Key> Modifiers) : ScriptCommand(Line)
    {
        public KeyTap(int line, Key key)
            : this(line, key, [])
        {
        }

        public bool Equals(KeyTap? other) => other is not null && Line == other.Line && Key == other.Key && Modifiers.SequenceEqual(other.Modifiers);

        public override int GetHashCode() => HashCode.Combine(Line, Key, Modifiers.Count);
    }

    public sealed record WaitSeconds(int Line, float Seconds) : ScriptCommand(Line);

    public sealed record WaitFrames(int Line, int Frames) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string Name) : ScriptCommand(Line);

    /// <summary>The window resized to that many pixels, as the player would by dragging its edge.</summary>
    public sealed record Resize(int Line, int Width, int Height) : ScriptCommand(Line);

    /// <summary>Asks the host to log one line of its resource figures under that name.</summary>
    public sealed record Stats(int Line, string Name) : ScriptCommand(Line);
}

/// <summary>A place on screen: UI reference units, or percent of the screen; both from the bottom-left.</summary>
public readonly record struct ScriptPoint(float X, float Y, bool XPercent, bool YPercent)
{
    /// <summary>Screen pixels for a screen of that size whose UI has that many pixels per unit.</summary>
    public Vector2 ToPixels(float width, float height, float unitsToPixels) => new(
        XPercent ? X / 100f * width : X * unitsToPixels,
        YPercent ? Y / 100f * height : Y * unitsToPixels);
}
