using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using Easel;
using PaintBench;

// The painting engine's costs. Part 1: the region mask of a tap on the headless device, against the memory floor
// of the same work measured in the same run. Part 2 (needs a display): a whole tap, a drag segment and undo on GL.
// Usage: PaintBench [content folder] (defaults to the content copied next to it).
var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "content");
const int Runs = 30;

Console.WriteLine("| canvas | region | share | mask median | floor median | ratio | bytes allocated per tap | numbering the drawing's regions (once a drawing, at opening) |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
foreach (var (w, h) in new[] { (800, 600), (1080, 1500), (2048, 2048) })
{
    using var device = new HeadlessDevice(w, h);
    using var bench = new BenchPage(device, w, h, content);
    var page = bench.Page;
    var mask = page.Canvas.RegionMask;
    var floor = Floor(w, h);
    foreach (var (name, pixels, seed) in Regions(w, h))
    {
        page.Open(new PictureId("Bench", 0), new PixelImage(w, h, pixels));
        page.MaskAt(seed);
        var share = mask.Pixels.Count(p => p.A != 0) / (double)(w * h);
        var times = new double[Runs];
        long bytes = 0;
        for (var i = 0; i < 3 * Runs; i++)
        {
            // Warm-up: the runtime compiles hot code again, faster, after a few dozen calls.
            page.MaskAt(seed);
        }

        for (var i = 0; i < Runs; i++)
        {
            // Alternate with a tap elsewhere so every timed mask also clears the last one's rows.
            page.MaskAt(new Vector2(1, 1));
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            page.MaskAt(seed);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A drawing seen for the first time numbers its regions: once a drawing, when the picture opens.
        var numbering = Median([.. Enumerable.Range(0, 10).Select(_ => Timed(() => page.Mask.Number(pixels, w, h, PaintPage.OutlineTolerance)))]);
        page.MaskAt(seed);
        var median = Median(times);
        var upload = Median([.. Enumerable.Range(0, Runs).Select(_ => Timed(() => mask.UploadRows(0, h)))]);
        Console.WriteLine(Invariant($"| {w}×{h} | {name} | {share:P0} | {median:0.00} ms ({upload:0.00} upload) | {floor:0.00} ms | {median / floor:0.00} ({(median - upload) / floor:0.00} without upload) | {bytes / Runs} | {numbering:0.0} ms |"));
    }
}

if (!GameWindow.HasDisplay())
{
    Console.WriteLine("no display: the GL part is skipped (run under xvfb-run)");
    return;
}

using var window = GameWindow.Open("paint bench", 540, 960, hidden: true);
using var gl = new GlDevice(window);
var cat = CatalogueLoader.LoadCatalogue(content).Albums[0].Pages[0].Drawing!;
using (var bench = new BenchPage(gl, 1080, 1500, content, LineDrawing.Pixels(cat, 1080, 1500)))
{
    var page = bench.Page;
    using var probe = gl.CreateTarget(1, 1, "probe");
    var reads = gl.ReadBacks;

    // A fill tap on the background (about two thirds of the canvas), then a brush tap.
    var seed = new Vector2(60, 60);
    var fill = Time(() =>
    {
        page.SelectTool(PaintTool.Fill);
        page.Tap(seed);
    }, bench, probe, out var fillCpu);
    // A fill tap on the smallest region among the drawing's own inside points (rows from the bottom).
    var svg = File.ReadAllText(cat.Path!);
    var from = svg.IndexOf("inside-points\">", StringComparison.Ordinal) + "inside-points\">".Length;
    var small = svg[from..svg.IndexOf('<', from)].Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray())
        .Select(v => new Vector2(v[0], 1500 - v[1]))
        .MinBy(p =>
        {
            page.MaskAt(p);
            return page.Canvas.RegionMask.Pixels.Count(m => m.A != 0);
        });
    var smallFill = Time(() =>
    {
        page.SelectTool(PaintTool.Fill);
        page.Tap(small);
    }, bench, probe, out var smallFillCpu);
    var fillMask = Time(() => page.MaskAt(seed), bench, probe, out var fillMaskCpu);
    var fillPaint = Time(() => page.Paint(seed, seed), bench, probe, out var fillPaintCpu);
    var whole = new PixelRect(0, 0, 1080, 1500);
    var save = Time(() => page.History.Save(whole), bench, probe, out var saveCpu);
    page.SelectTool(PaintTool.Brush);
    while (page.Brush.Radius != 25)
    {
        page.NextBrushSize();
    }

    var dab = Time(() => page.Tap(seed), bench, probe, out var dabCpu);
    var at = seed;
    var segment = Time(() =>
    {
        var next = at + new Vector2(4, 3);
        page.Paint(next, at);
        at = next;
    }, bench, probe, out var segmentCpu);
    var undo = Time(() =>
    {
        page.History.Save(whole);
        page.History.Undo();
    }, bench, probe, out var undoCpu);
    var readBacks = gl.ReadBacks - reads - (8 * 2 * Runs);

    Console.WriteLine();
    Console.WriteLine("| on GL, 1080×1500 canvas | CPU median | until the GPU is done, median |");
    Console.WriteLine("|---|---|---|");
    Console.WriteLine(Invariant($"| fill tap (undo copy, mask, upload, paint) | {fillCpu:0.00} ms | {fill:0.00} ms |"));
    Console.WriteLine(Invariant($"| fill tap on the smallest region of the drawing | {smallFillCpu:0.00} ms | {smallFill:0.00} ms |"));
    Console.WriteLine(Invariant($"| of which the mask and its upload | {fillMaskCpu:0.00} ms | {fillMask:0.00} ms |"));
    Console.WriteLine(Invariant($"| of which the paint over the whole region | {fillPaintCpu:0.00} ms | {fillPaint:0.00} ms |"));
    Console.WriteLine(Invariant($"| of which the undo copy | {saveCpu:0.00} ms | {save:0.00} ms |"));
    Console.WriteLine(Invariant($"| brush tap, radius 25 | {dabCpu:0.00} ms | {dab:0.00} ms |"));
    Console.WriteLine(Invariant($"| drag segment, radius 25 | {segmentCpu:0.000} ms | {segment:0.00} ms |"));
    Console.WriteLine(Invariant($"| undo copy then undo | {undoCpu:0.00} ms | {undo:0.00} ms |"));
    Console.WriteLine(Invariant($"read-backs while painting and undoing (the timing probes left out): {readBacks}"));
}

// Each paint kind over the background of the first drawing on the canvas of a 9:16 window (1032×1110 pixels, whatever
// the window's size), until the GPU is done.
using (var bench = new BenchPage(gl, 1032, 1110, content, LineDrawing.Pixels(cat, 1032, 1110)))
{
    var page = bench.Page;
    using var probe = gl.CreateTarget(1, 1, "probe");
    var seed = new Vector2(20, 20);
    page.MaskAt(seed);
    var region = page.Canvas.RegionMask.Pixels.Count(m => m.A != 0);
    var patternFill = PaintTool.Fill with { Name = "PatternFill", Paint = PaintKind.Pattern, Swatches = SwatchList.Patterns };
    var stickerArt = gl.CreateTexture(256, 256, [.. Enumerable.Repeat(new Rgba(200, 30, 60, 200), 256 * 256)], "sticker");
    var patternArt = gl.CreateTexture(160, 160, [.. Enumerable.Range(0, 160 * 160).Select(i => new Rgba((byte)i, (byte)(i / 160), 90, 255))], "pattern");
    page.SelectSticker(stickerArt);
    page.SelectPattern(patternArt);
    Console.WriteLine();
    Console.WriteLine(Invariant($"| on GL, 1032×1110 canvas, the background ({region} pixels) | CPU median | until the GPU is done, median | processor time of all threads until then, median |"));
    Console.WriteLine("|---|---|---|---|");
    var nothing = Time3(() => { }, bench, probe, out _, out var nothingProcessor);
    Console.WriteLine(Invariant($"| nothing: the probe's own wait, in every row | | {nothing:0.00} ms | {nothingProcessor:0.00} ms |"));
    foreach (var (name, tool, glitter) in new[] { ("glitter fill", PaintTool.Fill, true), ("colour fill", PaintTool.Fill, false), ("pattern fill", patternFill, false), ("sticker stamp", PaintTool.Sticker, false) })
    {
        page.SelectTool(tool);
        page.SelectColour(new ColorF(0.9f, 0.2f, 0.2f), glitter);
        var paint = Time3(() => page.Paint(seed, seed), bench, probe, out var paintCpu, out var paintProcessor);
        Console.WriteLine(Invariant($"| paint pass, {name} | {paintCpu:0.00} ms | {paint:0.00} ms | {paintProcessor:0.00} ms |"));
    }

    // Each tap after one elsewhere, so its mask rewrites and uploads its rows as a new region's would.
    page.SelectTool(PaintTool.Fill);
    page.SelectColour(new ColorF(0.9f, 0.2f, 0.2f), glitter: true);
    var tap = Time3(() =>
    {
        page.MaskAt(new Vector2(300, 300));
        page.Tap(seed);
    }, bench, probe, out var tapCpu, out var tapProcessor);
    var save = Time3(() => page.History.Save(page.Mask.Box), bench, probe, out var saveCpu, out var saveProcessor);
    Console.WriteLine(Invariant($"| glitter fill tap (mask, undo copy, paint) | {tapCpu:0.00} ms | {tap:0.00} ms | {tapProcessor:0.00} ms |"));
    var mask = Time3(() => page.MaskAt(seed), bench, probe, out var maskCpu, out var maskProcessor);
    Console.WriteLine(Invariant($"| of which the mask and its upload | {maskCpu:0.00} ms | {mask:0.00} ms | {maskProcessor:0.00} ms |"));
    Console.WriteLine(Invariant($"| of which the undo copy of the region's box | {saveCpu:0.00} ms | {save:0.00} ms | {saveProcessor:0.00} ms |"));
    stickerArt.Release();
    patternArt.Release();
}

static double Timed(Action work)
{
    var watch = Stopwatch.StartNew();
    work();
    return watch.Elapsed.TotalMilliseconds;
}

// Times the work until the GPU has done it: a one-pixel copy of the painting read back waits for the queue.
static double Time(Action work, BenchPage bench, DrawTarget probe, out double cpu) => Time3(work, bench, probe, out cpu, out _);

// Also the processor time of the whole process (the GL's threads too) until the GPU is done: a loaded machine
// stretches it far less than the wall clock.
static double Time3(Action work, BenchPage bench, DrawTarget probe, out double cpu, out double processor)
{
    var cpuTimes = new double[Runs];
    var times = new double[Runs];
    var processorTimes = new double[Runs];
    for (var i = 0; i < Runs; i++)
    {
        Finish(bench, probe);
        var used = Environment.CpuUsage.TotalTime;
        var watch = Stopwatch.StartNew();
        work();
        cpuTimes[i] = watch.Elapsed.TotalMilliseconds;
        Finish(bench, probe);
        times[i] = watch.Elapsed.TotalMilliseconds;
        processorTimes[i] = (Environment.CpuUsage.TotalTime - used).TotalMilliseconds;
    }

    cpu = Median(cpuTimes);
    processor = Median(processorTimes);
    return Median(times);
}

static void Finish(BenchPage bench, DrawTarget probe)
{
    bench.Device.CopyRegion(bench.Page.Canvas.Painting, new PixelRect(0, 0, 1, 1), probe, 0, 0);
    bench.Device.ReadPixels(probe);
}

// The least the work can cost: clear the marks once, read the drawing once, write the mask once.
static double Floor(int w, int h)
{
    var marks = new bool[w * h];
    var drawing = Enumerable.Repeat(Rgba.White, w * h).ToArray();
    var mask = new Rgba[w * h];
    var times = new double[Runs];
    ulong sum = 0;
    for (var i = 0; i < Runs; i++)
    {
        var watch = Stopwatch.StartNew();
        Array.Clear(marks);
        foreach (var word in MemoryMarshal.Cast<Rgba, ulong>(drawing.AsSpan()))
        {
            sum += word;
        }

        Array.Fill(mask, Rgba.White);
        times[i] = watch.Elapsed.TotalMilliseconds;
    }

    GC.KeepAlive(sum);
    return Median(times);
}

static IEnumerable<(string Name, Rgba[] Pixels, Vector2 Seed)> Regions(int w, int h)
{
    var ink = new Rgba(20, 20, 20, 255);

    // About 70 %: a solid block in the middle, the flood all round it.
    var block = Enumerable.Repeat(Rgba.White, w * h).ToArray();
    var bw = (int)(w * 0.55);
    var bh = (int)(h * 0.55);
    for (var y = (h - bh) / 2; y < (h + bh) / 2; y++)
    {
        Array.Fill(block, ink, (y * w) + ((w - bw) / 2), bw);
    }

    yield return ("about 70 %", block, new Vector2(3, 3));

    // A maze: walls two pixels thick every eight columns, open alternately at the top and the bottom, with short
    // spurs into every corridor, so the flood winds through the whole canvas in short runs.
    var maze = Enumerable.Repeat(Rgba.White, w * h).ToArray();
    for (var x = 0; x < w; x++)
    {
        var column = x / 8;
        for (var y = 0; y < h; y++)
        {
            var gap = column % 2 == 0 ? y >= h - 6 : y < 6;
            var wall = x % 8 < 2 && !gap;
            var spur = x % 8 >= 2 && x % 8 < 5 && y % 16 < 2 && y > 8 && y < h - 8;
            if (wall || spur)
            {
                maze[(y * w) + x] = ink;
            }
        }
    }

    yield return ("maze", maze, new Vector2(4, 4));

    // A small box of 40 × 40 in the middle.
    var small = Enumerable.Repeat(Rgba.White, w * h).ToArray();
    int cx = w / 2, cy = h / 2;
    for (var i = -20; i <= 20; i++)
    {
        small[((cy - 20) * w) + cx + i] = small[((cy + 20) * w) + cx + i] = ink;
        small[((cy + i) * w) + cx - 20] = small[((cy + i) * w) + cx + 20] = ink;
    }

    yield return ("small box", small, new Vector2(cx, cy));
}

static double Median(double[] values)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[sorted.Length / 2];
}

static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
