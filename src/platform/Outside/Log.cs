namespace Easel;

/// <summary>
/// The game's log: every line, stamped with the date and time, goes to the file once one is attached (appended, and
/// rolled over at a size; see <see cref="LogFile"/>); warnings and errors go to the console too. Lines written before
/// the file is attached are kept (the latest few hundred) and written to it when it is.
/// </summary>
public static class Log
{
    private const int EarlyLines = 500;

    private static readonly object Gate = new();
    private static readonly Queue<string> Early = new();
    private static LogFile? _file;
    private static bool _attachedOnce;

    private static readonly AsyncLocal<List<string>?> CaptureLocal = new();

    /// <summary>Lines logged in the current flow are also kept here while set; tests read what a component logged.</summary>
    public static List<string>? Capture
    {
        get => CaptureLocal.Value;
        set => CaptureLocal.Value = value;
    }

    private static readonly AsyncLocal<bool> QuietLocal = new();

    /// <summary>While set, lines of the current flow go to the file and captures but not the console (checks before start-up).</summary>
    public static bool Quiet
    {
        get => QuietLocal.Value;
        set => QuietLocal.Value = value;
    }

    /// <summary>Detail for finding faults: kept in the log file, left off the console.</summary>
    public static void Debug(string message) => Write("debug", message, console: false);

    /// <summary>What happened, for the log file: the console is kept for what needs the user's attention.</summary>
    public static void Info(string message) => Write("info", message, console: false);

    public static void Warn(string message) => Write("warn", message, console: true);

    public static void Error(string message) => Write("error", message, console: true);

    /// <summary>
    /// Appends every later line, and the lines written before, to <paramref name="path"/>. False when the file cannot
    /// be opened (said on the console): then only warnings and errors are seen.
    /// </summary>
    public static bool AttachFile(string path)
    {
        try
        {
            var writer = new LogFile(path);
            lock (Gate)
            {
                _file?.Dispose();
                _file = writer;
                _attachedOnce = true;
                while (Early.TryDequeue(out var line))
                {
                    WriteToFile(line);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write("warn", $"log file {path} cannot be opened ({e.Message}); only warnings and errors are kept, on the console", console: true);
            return false;
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(string level, string message, bool console)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {message}";
        lock (Gate)
        {
            if (console && !QuietLocal.Value)
            {
                Console.Error.WriteLine(line);
            }

            if (_file is null && !_attachedOnce)
            {
                if (Early.Count == EarlyLines)
                {
                    Early.Dequeue();
                }

                Early.Enqueue(line);
            }
            else
            {
                WriteToFile(line);
            }

            CaptureLocal.Value?.Add(message);
        }
    }

    private static void WriteToFile(string line)
    {
        try
        {
            _file?.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, on the console; the game goes on without its file.
            Console.Error.WriteLine($"log file cannot be written ({e.Message}); only warnings and errors are kept, on the console");
            _file?.Dispose();
            _file = null;
        }
    }
}
