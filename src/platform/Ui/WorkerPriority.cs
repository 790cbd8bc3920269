using System.Runtime.InteropServices;

namespace Easel;

/// <summary>
/// Puts the calling thread below the main thread, so background work never takes a core the frame needs. The
/// runtime ignores thread priorities on Linux; there a thread's nice value is its own and may be raised unprivileged.
/// </summary>
internal static partial class WorkerPriority
{
    private const int NiceBelowMain = 10;

    public static void Lower()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        if (OperatingSystem.IsLinux())
        {
            // PRIO_PROCESS with a thread id addresses that one thread; failing to lower it changes nothing else.
            _ = SetPriority(0, GetThreadId(), NiceBelowMain);
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int SetPriority(int which, int who, int priority);
}
