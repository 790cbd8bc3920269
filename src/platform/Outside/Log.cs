namespace Easel;

/// <summary>The game's log: every line goes to the console and, once a file is attached, to that file too.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;

    private static readonly AsyncLocal<List<string>?> CaptureLocal = new();

    /// <summary>Lines logged in the current flow are also kept here while set; tests read what a component logged.</summary>
    public static List<string>? Capture
    {
        get => CaptureLocal.Value;
        set => CaptureLocal.Value = value;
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
            var writer = new StreamWriter(path, append: true) { AutoFlush = true };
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
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}";
        lock (Gate)
        {
            if (console)
            {
                Console.Error.WriteLine(line);
            }

            _file?.WriteLine(line);
            CaptureLocal.Value?.Add(message);
        }
    }
}
