namespace Easel;

/// <summary>The keys the game and its scripts use.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    Plus,
    Minus,
    LeftShift,
    LeftControl,
    F12,
}
