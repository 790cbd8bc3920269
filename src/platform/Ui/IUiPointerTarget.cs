namespace Easel;

/// <summary>A control that takes taps: pressed, then released over it (a click) or elsewhere.</summary>
public interface IUiPointerTarget
{
    bool IsInteractable { get; }

    void PointerDown();

    /// <summary>The press ends; <paramref name="click"/> is true when it was released over the control.</summary>
    void PointerUp(bool click);
}
