using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Startup;

/// <summary>Writes an exception that nothing caught, on any thread, to the log (and so to game.log) before the process ends.</summary>
internal static class CrashLog
{
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(e.ExceptionObject, Thread.CurrentThread.Name);

    public static string Line(object exception, string? thread) =>
        $"{GameInfo.Name} {GameInfo.Version} ends: an exception nothing caught, on thread '{thread ?? "unnamed"}' ({Environment.OSVersion}): {exception}";

    private static void Write(object exception, string? thread)
    {
        Log.Error(Line(exception, thread));
        Log.DetachFile();
    }
}
