using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Loaded into the game by the crash test (DOTNET_STARTUP_HOOKS names this assembly): once the game's log says it
/// has started, a thread throws an exception that nothing catches. Inert unless CRASH_TEST_LOG names the log.
/// </summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "the runtime looks for this name outside any namespace")]
internal static class StartupHook
{
    public const string LogVariable = "CRASH_TEST_LOG";

    public const string Message = "thrown by the crash test";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(LogVariable) is not { Length: > 0 } log)
        {
            return;
        }

        new Thread(() =>
        {
            while (!File.Exists(log) || !File.ReadAllText(log).Contains(" starts on ", StringComparison.Ordinal))
            {
                Thread.Sleep(20);
            }

            throw new InvalidOperationException(Message);
        })
        { IsBackground = true, Name = "crash-test" }.Start();
    }
}
