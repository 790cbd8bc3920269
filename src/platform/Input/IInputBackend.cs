namespace Easel;

/// <summary>Where input comes from: the window, or a script.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="sample"/> with the state at this frame (it arrives cleared).</summary>
    void Poll(InputSample sample);
}
