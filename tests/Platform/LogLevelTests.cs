/*
 * Checks that the log level decides where a line goes: a debug line reaches only the attached
 * file, an info line reaches the file and the console. Console.Error is replaced by a StringWriter
 * so that the test can read both places.
 */
using ColoringBook.Tests.Platform.Audio;
using Easel;

namespace ColoringBook.Tests.Platform;

/// <summary>Swaps the console for a moment, so it runs alone.</summary>
[Collection(nameof(ProcessOutputGroup))]
public class LogLevelTests
{
    [Fact]
    public void Debug_lines_go_to_the_file_and_stay_off_the_console()
    {
        using var dir = new TempFolder();
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            Log.AttachFile(dir.File("game.log"));
            Log.Debug("ALSA lib pcm.c: Unknown PCM default");
            Log.Info("audio: the game is silent");
        }
        finally
        {
            // Detaching comes first, so the log has let go of the file before it is read below and
            // before its folder is disposed of.
            Log.DetachFile();
            Console.SetError(before);
        }

        var file = File.ReadAllText(dir.File("game.log"));
        Assert.Contains("debug: ALSA lib pcm.c: Unknown PCM default", file, StringComparison.Ordinal);
        Assert.Contains("info: audio: the game is silent", file, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("info: audio: the game is silent", console.ToString(), StringComparison.Ordinal);
    }
}
