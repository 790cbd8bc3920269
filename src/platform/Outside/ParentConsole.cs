using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// A windowed Windows program has no console of its own: started from one (cmd, PowerShell), it writes its lines
/// there once attached to it. Elsewhere, or started by a double click, nothing changes.
/// </summary>
public static partial class ParentConsole
{
    private const int ParentProcess = -1;

    /// <summary>Attaches to the console of the program that started this one; call before anything is written.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            // Output sent to a file or pipe already has somewhere to go; a failure means there is no console to join.
            _ = AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
