using ColoringBook.Catalogue;
using ContentBench;
using Easel;

// What start-up and the pages spend on content, warm: reading the catalogue, rasterising one drawing against the SVG
// library's own drawing into a kept buffer, the art start-up really draws (splash and home, at the sizes drawn), and
// every drawing at the sizes the pages use. Medians of many calls, with managed bytes allocated per call.
// Usage: ContentBench [content folder] (defaults to the copy next to it).
var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "content");
const int Runs = 30;

Console.WriteLine("| what | median ms | max ms | allocated per call |");
Console.WriteLine("|---|---|---|---|");
var data = CatalogueData.Empty;
Console.WriteLine(Timing.Row("catalogue and settings", Timing.Measure(Runs, () =>
{
    data = CatalogueLoader.LoadCatalogue(content);
    CatalogueLoader.LoadSettings(content);
})));

var drawings = data.Albums.SelectMany(a => a.Pages).Where(c => !c.IsAdvert && c.Drawing?.Path is not null).Select(c => c.Drawing!.Path!).ToList();
// Parsing happens once a file, so this one is cold: the first file parsed pays for the SVG library's start.
var parse = System.Diagnostics.Stopwatch.StartNew();
Parallel.ForEach(drawings, path => SvgRasteriser.Prepare(path));
Console.WriteLine(FormattableString.Invariant($"| {drawings.Count} drawings parsed once, side by side (cold, once) | {parse.Elapsed.TotalMilliseconds:0.0} | | |"));

var first = drawings[0];
foreach (var (w, h) in new[] { (1080, 1500), (2048, 2048) })
{
    using var yardstick = new SkiaYardstick(first, w, h);
    var buffer = new Rgba[w * h];
    Console.WriteLine(Timing.Row($"{Path.GetFileName(first)} {w}x{h}: the SVG library into a kept bitmap", Timing.Measure(Runs, yardstick.Draw)));
    Console.WriteLine(Timing.Row($"{Path.GetFileName(first)} {w}x{h}: ours into a kept buffer (straight alpha, rows bottom first)", Timing.Measure(Runs, () => SvgRasteriser.RasteriseFileInto(first, w, h, buffer))));
    Console.WriteLine(Timing.Row($"{Path.GetFileName(first)} {w}x{h}: ours into a new picture", Timing.Measure(Runs, () => _ = SvgRasteriser.RasteriseFile(first, w, h))));
}

foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
{
    double total = 0;
    foreach (var (scene, path, tw, th) in StartupArt.Drawn(w, h))
    {
        var buffer = new Rgba[tw * th];
        var m = Timing.Measure(Runs, () => SvgRasteriser.RasteriseFileInto(path, tw, th, buffer));
        total += m.Median;
        Console.WriteLine(Timing.Row($"start-up at {w}x{h}, {scene}: {Path.GetFileName(path)} at {tw}x{th}", m));
    }

    Console.WriteLine(FormattableString.Invariant($"| start-up at {w}x{h}: all its art, one after another | {total:0.00} | | |"));
}

foreach (var (w, h) in new[] { (270, 375), (540, 750), (1080, 1500) })
{
    var buffer = new Rgba[w * h];
    Console.WriteLine(Timing.Row($"{drawings.Count} drawings at {w}x{h}, into a kept buffer", Timing.Measure(5, () =>
    {
        foreach (var path in drawings)
        {
            if (!SvgRasteriser.RasteriseFileInto(path, w, h, buffer))
            {
                throw new InvalidOperationException($"{path} did not rasterise");
            }
        }
    })));
}
