namespace Easel;

/// <summary>
/// The game's log: every line, stamped with the date and time, goes to the console (debug detail excepted) and, once
/// a file is attached, to that file too (appended, and rolled over at a size; see <see cref="LogFile"/>).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static LogFile? _file;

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

    public static void Info(string message) => Write("info", message);

    public static void Warn(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened leaves the console only.</summary>
    public static void AttachFile(string path)
    {
        try
        {
            var writer = new LogFile(path);
            lock (Gate)
            {
                _file?.Dispose();
                _file = writer;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write("warn", $"log file {path} cannot be opened ({e.Message}); logging to the console only");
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

    private static void Write(string level, string message, bool console = true)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {message}";
        lock (Gate)
        {
            if (console && !QuietLocal.Value)
            {
                Console.Error.WriteLine(line);
            }

            WriteToFile(line);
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
            Console.Error.WriteLine($"log file cannot be written ({e.Message}); logging to the console only");
            _file?.Dispose();
            _file = null;
        }
    }
}
