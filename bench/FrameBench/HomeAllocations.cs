using System.Diagnostics;
using System.Globalization;
using Benches;

namespace FrameBench;

/// <summary>The game on the headless device: bytes allocated a frame on the home page, where nothing is created.</summary>
internal static class HomeAllocations
{
    private const int Frames = 3000;

    public static void Run()
    {
        using var game = new HeadlessGame(1080, 1920, recordDraws: false);
        game.RunUntilHome();

        // As in the window: frames that would look as the last one are not drawn (the home page's clouds move, though).
        game.Engine.SkipsUnchangedFrames = true;

        // Settle: the page's entrance, first uploads, the JIT.
        game.Engine.RunFrames(600);
        var draws = game.Device.UnrecordedDraws;
        var drawn = game.Engine.FramesDrawn;
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Engine.RunFrames(Frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine("| home page, headless, 1080x1920 | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frames measured | {Frames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frames drawn | {game.Engine.FramesDrawn - drawn} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| draws a frame | {(game.Device.UnrecordedDraws - draws) / (double)Frames:0.#} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes allocated in those frames | {bytes} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes allocated a frame | {bytes / (double)Frames:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| CPU time a frame (ms) | {ms / Frames:0.000} |"));
    }
}
