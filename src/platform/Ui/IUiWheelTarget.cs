namespace Easel;

/// <summary>Takes the mouse wheel while the pointer is over it (or over a graphic inside it).</summary>
public interface IUiWheelTarget
{
    /// <summary>The wheel turned by <paramref name="steps"/> this frame; positive is away from the user.</summary>
    void Wheel(float steps);
}
