/*
 * Sends one line of each level through Log and checks where it ends up. Console.Error and the
 * attached log file are state of the whole process, so the test swaps in a StringWriter, attaches
 * a file in a temporary folder, and puts both back in the finally block.
 */
using ColoringBook.Tests.Platform.Audio;
using Easel;

namespace ColoringBook.Tests.Platform;

/// <summary>Swaps the console for a moment, so it runs alone.</summary>
[Collection(nameof(ProcessOutputGroup))]
public class LogLevelTests
{
    [Fact]
    public void Every_line_goes_to_the_file_and_only_warnings_and_errors_to_the_console()
    {
        using var dir = new TempFolder();
        var console = new StringWriter();
        // Kept so that later tests get the real error stream back, even if a Log call throws.
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            Log.AttachFile(dir.File("game.log"));
            Log.Debug("ALSA lib pcm.c: Unknown PCM default");
            Log.Info("audio: the game is silent");
            Log.Warn("picture Sea_image_1: damaged");
            Log.Error("cover: a page switch failed");
        }
        finally
        {
            Log.DetachFile();
            Console.SetError(before);
        }

        // Read only after DetachFile, so that the log no longer has the file attached.
        var file = File.ReadAllText(dir.File("game.log"));
        Assert.Contains("debug: ALSA lib pcm.c: Unknown PCM default", file, StringComparison.Ordinal);
        Assert.Contains("info: audio: the game is silent", file, StringComparison.Ordinal);
        Assert.Contains("warn: picture Sea_image_1: damaged", file, StringComparison.Ordinal);
        var shown = console.ToString();
        Assert.DoesNotContain("ALSA", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("the game is silent", shown, StringComparison.Ordinal);
        Assert.Contains("warn: picture Sea_image_1: damaged", shown, StringComparison.Ordinal);
        Assert.Contains("error: cover: a page switch failed", shown, StringComparison.Ordinal);
    }
}
