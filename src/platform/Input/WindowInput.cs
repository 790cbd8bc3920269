using System.Numerics;
using Raylib_cs;

namespace Easel;

/// <summary>
/// The window's mouse and keyboard. The left button is touch 0. Holding Shift or Control while the button is down
/// adds touch 1 mirrored around the window centre, so a drag with the key held makes a pinch. The right button is
/// the pan button: no touch, so it never paints or presses.
/// </summary>
public sealed class WindowInput(GameWindow window) : IInputBackend
{
    public const int MirroredFinger = 1;

    private static readonly (Key Key, KeyboardKey Raw)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Plus, KeyboardKey.Equal),
        (Key.Plus, KeyboardKey.KpAdd), (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.LeftControl, KeyboardKey.RightControl),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        .. Enumerable.Range(0, 10).Select(d => (Key.Digit0 + d, KeyboardKey.Zero + d)),
        .. Enumerable.Range(0, 10).Select(d => (Key.Digit0 + d, KeyboardKey.Kp0 + d)),
    ];

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var width = window.Width;
        var height = window.Height;
        var pos = window.FromTopLeft(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            sample.Contacts[0] = pos;
            var mirror = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
                || Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            if (mirror)
            {
                sample.Contacts[MirroredFinger] = new Vector2(width - pos.X, height - pos.Y);
            }
        }

        else if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            sample.PanButton = pos;
        }

        sample.Hover = pos;
        sample.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (key, rawKey) in KeyMap)
        {
            if (Raylib.IsKeyDown(rawKey))
            {
                sample.KeysHeld.Add(key);
            }
        }
    }
}
