using System.Numerics;

namespace Easel;

/// <summary>
/// A control that takes taps: pressed, then released over it (a click) or elsewhere. A press that begins on it is
/// its own until the release, wherever the pointer goes. Points are in the control's canvas units.
/// </summary>
public interface IUiPointerTarget
{
    bool IsInteractable { get; }

    void PointerDown(Vector2 canvasPoint);

    /// <summary>The press ends; <paramref name="click"/> is true when it was released over the control.</summary>
    void PointerUp(bool click, Vector2 canvasPoint = default);
}
