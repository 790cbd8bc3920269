using System.Runtime.InteropServices;
using Easel;

namespace ColoringBook.Startup;

/// <summary>
/// SIGTERM and SIGINT (a logout, a shutdown, Ctrl+C) ask the game to stop as a closed window does: the frame being
/// run finishes, what is pending is written and the game exits with 0, instead of being ended mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _asked;

    public StopSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask), PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask)];
    }

    /// <summary>True once a stop signal has come.</summary>
    public bool Asked => _asked;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Ask(PosixSignalContext context)
    {
        // Kept from the runtime's default, which ends the process at once.
        context.Cancel = true;
        if (!_asked)
        {
            _asked = true;
            Log.Info($"{context.Signal} received: the game stops as when its window is closed");
        }
    }
}
