using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Startup;
using Easel;

namespace FrameBench;

/// <summary>
/// An album page of 12 thumbnails appearing at once in a GL window, each frame timed from its start to the swap.
/// Three ways of getting the art: rasterised on the main thread in the frame they appear (the old way), on the
/// workers with the frame waiting for them, and on the workers while frames go on (the painter's way).
/// </summary>
internal static class AlbumFrames
{
    private const int FramesBefore = 30;
    private const int FramesAfter = 90;

    public static void Run(int width, int height)
    {
        var content = ContentPaths.Default;
        var drawings = CatalogueLoader.LoadCatalogue(content.Root).Albums.SelectMany(a => a.Pages)
            .Where(c => !c.IsAdvert && c.Drawing is { IsVector: true }).Select(c => c.Drawing!).ToList();
        foreach (var d in drawings)
        {
            SvgRasteriser.Prepare(d.Path!);
        }

        using var window = GameWindow.Open("album bench", width, height);
        using var device = new GlDevice(window);
        using var fonts = new FontLibrary(content.Fonts);
        FramePacing.Limit(0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| 12 new thumbnails at {device.WindowWidth}x{device.WindowHeight} | worst of frames 1-5 (ms) | worst of all 90 (ms) | its number | median (ms) | frames until all 12 show |"));
        Console.WriteLine("|---|---|---|---|---|---|");

        // Each way gets its own set of 12 drawings, so none is ever drawn at that size before.
        var ways = new (string Name, bool MainThread, bool Wait)[]
        {
            ("rasterised on the main thread in the frame", true, false),
            ("rasterised on the workers, the frame waits", false, true),
            ("rasterised on the workers, frames go on", false, false),
        };
        for (var w = 0; w < ways.Length; w++)
        {
            var set = Enumerable.Range(0, 12).Select(i => drawings[((w * 12) + i) % drawings.Count]).ToList();
            var times = Album(device, fonts, set, ways[w].MainThread, ways[w].Wait, out var shown);
            var worst = times.Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {ways[w].Name} | {times.Take(5).Max():0.0} | {worst:0.0} | {times.IndexOf(worst) + 1} | {times.Order().ElementAt(times.Count / 2):0.0} | {shown} |"));
        }
    }

    /// <summary>The time of each frame from the one the thumbnails appear in; <paramref name="shown"/>: the frame from which all 12 show.</summary>
    private static List<double> Album(GlDevice device, FontLibrary fonts, List<Sprite> set, bool mainThread, bool wait, out int shown)
    {
        var clock = new RealClock();
        using var painter = new DevicePainter(device, fonts) { WaitForArt = wait };
        var screen = new ScreenInfo();
        screen.Resize(device.WindowWidth, device.WindowHeight);
        var engine = new Engine(clock, new ScriptedInput());
        engine.Scenes.Register(new AlbumScene());
        engine.Scenes.LoadNow(0);
        engine.AddSystem(new FrameStartSystem(device));
        engine.AddSystem(new UiSystem(screen, painter));
        var shownTextures = 0;
        engine.Present = () =>
        {
            painter.EndFrame();
            device.EndFrame();
        };

        var canvas = UiNodes.Element("canvas");
        canvas.Add<UiCanvas>();
        UiNodes.Element("page", canvas).Add(new UiImage { Color = new ColorF(0.95f, 0.92f, 1f) });
        engine.AddRoot(canvas);
        engine.RunFrames(FramesBefore);

        var times = new List<double>();
        var shownAt = -1;
        for (var f = 0; f < FramesAfter; f++)
        {
            var watch = Stopwatch.StartNew();
            if (f == 0)
            {
                var grid = UiNodes.Element("grid", canvas);
                for (var i = 0; i < 12; i++)
                {
                    var cell = UiNodes.Element($"cell {i}", grid);
                    cell.Rect().Place(Vector2.Zero, new Vector2(210 + (330 * (i % 3)), 260 + (440 * (i / 3))), new Vector2(300, 400));
                    cell.Add(new UiImage { Sprite = set[i], PreserveAspect = true });
                    if (mainThread)
                    {
                        // The old way: drawn here, in the frame, at the size shown.
                        var fitted = new Vector2(float.Min(300, 400 * set[i].Aspect), float.Min(300, 400 * set[i].Aspect) / set[i].Aspect);
                        var (w, h) = DevicePainter.RasterSize(fitted * (screen.Height / UiCanvas.ReferenceHeight));
                        painter.Preload(set[i], SvgRasteriser.RasteriseFile(set[i].Path!, w, h)!);
                    }
                }
            }

            engine.RunFrame();
            times.Add(watch.Elapsed.TotalMilliseconds);
            shownTextures = painter.CachedTextures;
            if (shownAt < 0 && shownTextures >= 12)
            {
                shownAt = f + 1;
            }
        }

        shown = shownAt;
        return times;
    }

    private sealed class AlbumScene : SceneFactory
    {
        public override string Name => "album";

        public override void Build(Scene scene, Engine engine)
        {
        }
    }

    private sealed class FrameStartSystem(IGraphicsDevice device) : IFrameSystem
    {
        public void HandleInput(Engine engine)
        {
        }

        public void Render(Engine engine)
        {
            device.BeginFrame();
            device.Clear(new ColorF(1, 1, 1));
        }
    }
}
