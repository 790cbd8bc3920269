namespace Easel;

/// <summary>
/// Runs game callbacks (clicks, toggles, tween completions, wait conditions, delayed calls) so that one that throws
/// is logged with what threw and the frame goes on.
/// </summary>
internal static class Guarded
{
    /// <summary>Runs <paramref name="action"/>; false when it threw (logged).</summary>
    public static bool Run(string what, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{what} failed: {e}");
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="state"/>; false when it threw (logged, with what
    /// <paramref name="what"/> names). Nothing is allocated unless it throws: for work done every frame.
    /// </summary>
    public static bool Run<TState>(Func<TState, string> what, TState state, Action<TState> action)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{what(state)} failed: {e}");
            return false;
        }
    }

    /// <summary>Runs every handler of an event on its own, so one that throws does not keep the others from running.</summary>
    public static void Each(string what, Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        if (handlers.HasSingleTarget)
        {
            Run($"{what} ({handlers.Method.Name})", handlers);
            return;
        }

        foreach (var h in handlers.GetInvocationList())
        {
            var one = (Action)h;
            Run($"{what} ({one.Method.Name})", one);
        }
    }

    /// <inheritdoc cref="Each(string, Action?)"/>
    public static void Each<T>(string what, Action<T>? handlers, T value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var h in handlers.GetInvocationList())
        {
            var one = (Action<T>)h;
            Run($"{what} ({one.Method.Name})", () => one(value));
        }
    }
}
