/*
 * Checks that text written straight to the process's error descriptor can be captured, and that
 * opening real sound output lets only the game's own log lines through. Capture runs an action and
 * returns the lines printed meanwhile; the tests compare those with what was written or logged.
 */
using System.Text.RegularExpressions;
using Easel;
using Microsoft.Win32.SafeHandles;

namespace ColoringBook.Tests.Platform.Audio;

/// <summary>These swap the process's error output for a moment, so they run alone.</summary>
[CollectionDefinition(nameof(ProcessOutputGroup), DisableParallelization = true)]
public sealed class ProcessOutputGroup;

[Collection(nameof(ProcessOutputGroup))]
public partial class AudioOpeningTests
{
    [Fact]
    public void What_native_code_writes_to_the_error_output_is_caught_and_the_output_comes_back()
    {
        static void WriteNative(string text)
        {
            // Descriptor 2 is standard error. The handle does not own it, so disposing the stream
            // leaves the process's error output open.
            using var stderr = new FileStream(new SafeFileHandle(2, ownsHandle: false), FileAccess.Write);
            stderr.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }

        // Nesting proves restoration: the inner text must not reach the outer capture, while
        // "after", written once the inner one has ended, must.
        var outer = NativeErrorOutput.Capture(() =>
        {
            var inner = NativeErrorOutput.Capture(() => WriteNative("ALSA lib pcm.c: Unknown PCM default\nsecond line\n"));
            Assert.Equal(["ALSA lib pcm.c: Unknown PCM default", "second line"], inner);
            WriteNative("after\n");
        });

        Assert.Equal(["after"], outer);
    }

    [Fact]
    public void Opening_the_sound_output_prints_nothing_but_our_log_and_one_line_when_silent()
    {
        IAudioDevice? device = null;
        var logged = new List<string>();
        Log.Capture = logged;
        IReadOnlyList<string> printed;
        try
        {
            printed = NativeErrorOutput.Capture(() => device = AudioDevices.Open(silent: false));
        }
        finally
        {
            Log.Capture = null;
        }

        using var opened = device;
        Assert.All(printed, line => Assert.Matches(OurLogLine(), line));
        // Machines differ, so the silent fallback is checked only when it was chosen.
        if (device is SilentAudioDevice)
        {
            Assert.Single(logged, line => line.Contains("the game is silent", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Accepts an optional date, a time with milliseconds and a level, such as "12:34:56.789 warn:
    /// ".
    /// </summary>
    [GeneratedRegex(@"^(\d{4}-\d\d-\d\d )?\d\d:\d\d:\d\d\.\d\d\d (info|warn|error): ")]
    private static partial Regex OurLogLine();
}
