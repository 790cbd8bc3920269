using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Benches;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using Easel;
using TapBench;

// How often a random tap inside a drawing paints nothing, without and with the reach of a fingertip, and what
// finding the nearest region costs a tap. The canvas and the reach are the game's own on the headless device in a
// window of the size given; the taps fall uniformly inside each drawing's bounds (the box of its outline pixels).
// With a canvas size given, the drawings are drawn at that size instead and the reach is scaled with it (the same
// fingertip on the same screen).
// Usage: TapBench [WIDTHxHEIGHT (default 540x960)] [TAPS a drawing (default 20000)] [SEED (default 1)] [CANVAS WxH]
var window = (args.Length > 0 ? args[0] : "540x960").Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
var taps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
var random = new Random(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);

Log.Quiet = true;
int width, height;
float reach;
using (var game = new HeadlessGame(window[0], window[1], recordDraws: false))
{
    game.RunUntilHome();
    game.Engine.RunFrames(10);
    var page = game.Engine.Scenes.Current!.Roots.SelectMany(Below).Select(n => n.Get<PaintPage>()).OfType<PaintPage>().Single();
    (width, height) = page.CanvasSize;
    reach = page.Canvas.FingertipReach;
}

if (args.Length > 3)
{
    var canvas = args[3].Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    Console.WriteLine(Invariant($"the game's canvas is {width}x{height} with a reach of {reach:0.00}; drawn at {canvas[0]}x{canvas[1]} instead"));
    reach *= canvas[0] / (float)width;
    (width, height) = (canvas[0], canvas[1]);
}

Console.WriteLine(Invariant($"{window[0]}x{window[1]} window: canvas {width}x{height}, a fingertip reaches {reach:0.00} canvas pixels; {taps} taps a drawing"));
Console.WriteLine();
Console.WriteLine("| drawing | paint nothing before (taps on a line) | paint nothing now |");
Console.WriteLine("|---|---|---|");
var catalogue = CatalogueLoader.LoadCatalogue(ContentPaths.Default.Root);
var mask = new RegionMask();
var maskPixels = new Rgba[width * height];
var rows = new List<(string Name, double Before, double After)>();
var searches = new List<double>();
long allBefore = 0, allAfter = 0, all = 0;
foreach (var album in catalogue.Albums)
{
    for (var j = 0; j < album.Pages.Count; j++)
    {
        if (album.Pages[j] is not { IsAdvert: false, Drawing: { } drawing } || LineDrawing.Pixels(drawing, width, height) is not { } image)
        {
            continue;
        }

        mask.Number(image.Pixels, width, height, PaintPage.OutlineTolerance);
        var (left, bottom, right, top) = Bounds(image.Pixels, width, height);
        int before = 0, after = 0;
        for (var t = 0; t < taps; t++)
        {
            var at = new Vector2(left + (random.NextSingle() * (right - left)), bottom + (random.NextSingle() * (top - bottom)));
            mask.Mark(at, maskPixels);
            if (mask.Box.Width > 0)
            {
                continue;
            }

            before++;
            var start = Stopwatch.GetTimestamp();
            mask.Mark(at, maskPixels, reach);
            searches.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            after += mask.Box.Width > 0 ? 0 : 1;
        }

        var name = $"{album.Name} {j + 1:00} ({Path.GetFileNameWithoutExtension(drawing.Path)})";
        rows.Add((name, before / (double)taps, after / (double)taps));
        allBefore += before;
        allAfter += after;
        all += taps;
        Console.WriteLine(Invariant($"| {name} | {100.0 * before / taps:0.00} % | {100.0 * after / taps:0.00} % |"));
    }
}

var worstBefore = rows.MaxBy(r => r.Before);
var worstAfter = rows.MaxBy(r => r.After);
Console.WriteLine(Invariant($"| **all {rows.Count} drawings** | **{100.0 * allBefore / all:0.00} %** | **{100.0 * allAfter / all:0.00} %** |"));
Console.WriteLine();
Console.WriteLine(Invariant($"worst before: {worstBefore.Name} {100 * worstBefore.Before:0.00} %; worst now: {worstAfter.Name} {100 * worstAfter.After:0.00} %"));

// What a tap on a line costs: the search for the nearest region with the mask it writes, timed one tap at a time.
searches.Sort();
Console.WriteLine(Invariant($"a tap on a line, the search and its mask ({searches.Count} taps): median {At(0.5):0.0} µs, 99th percentile {At(0.99):0.0} µs, slowest {searches[^1]:0.0} µs"));

// The search alone, over the same kind of taps on the last drawing numbered: the mask's write left out.
var last = LineDrawing.Pixels(catalogue.Albums[^1].Pages.Last(p => !p.IsAdvert).Drawing!, width, height)!.Pixels;
var lines = Enumerable.Range(0, last.Length).Where(i => Dark(last[i])).ToArray();
var labels = new RegionBench(last, width, height);
var alone = new double[2000];
for (var i = 0; i < alone.Length; i++)
{
    var p = lines[random.Next(lines.Length)];
    alone[i] = labels.TimeNearest(p % width, p / width, reach);
}

Array.Sort(alone);
Console.WriteLine(Invariant($"the search alone ({alone.Length} taps on the lines of the last drawing): median {alone[alone.Length / 2]:0.00} µs, 99th percentile {alone[(int)(alone.Length * 0.99)]:0.00} µs, slowest {alone[^1]:0.00} µs"));
return;

double At(double share) => searches[Math.Min(searches.Count - 1, (int)(searches.Count * share))];

static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);

static bool Dark(Rgba p) => p.R < PaintPage.OutlineTolerance && p.G < PaintPage.OutlineTolerance && p.B < PaintPage.OutlineTolerance;

static (int Left, int Bottom, int Right, int Top) Bounds(Rgba[] pixels, int width, int height)
{
    int left = width, bottom = height, right = 0, top = 0;
    for (var i = 0; i < pixels.Length; i++)
    {
        if (Dark(pixels[i]))
        {
            var (x, y) = (i % width, i / width);
            (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x + 1), Math.Min(bottom, y), Math.Max(top, y + 1));
        }
    }

    return (left, bottom, right, top);
}

static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
