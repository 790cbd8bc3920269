using ColoringBook.Catalogue;
using ContentBench;
using Easel;

// What start-up and the pages spend on content, warm: reading the catalogue, rasterising one drawing against the SVG
// library's own drawing into a kept buffer, and every drawing at the sizes the pages use. Medians of many calls,
// with managed bytes allocated per call. Usage: ContentBench [content folder] (defaults to the copy next to it).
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

var drawings = data.Albums.SelectMany(a => a.coloringImage).Where(c => !c.Ads && c.OriginImage?.Path is not null).Select(c => c.OriginImage!.Path!).ToList();
var first = drawings[0];
SvgRasteriser.Prepare(first);
foreach (var (w, h) in new[] { (1080, 1500), (2048, 2048) })
{
    using var yardstick = new SkiaYardstick(first, w, h);
    var skia = Timing.Measure(Runs, yardstick.Draw);
    var ours = Timing.Measure(Runs, () => _ = SvgRasteriser.RasteriseFile(first, w, h));
    Console.WriteLine(Timing.Row($"{Path.GetFileName(first)} {w}x{h}, SVG library into a kept bitmap", skia));
    Console.WriteLine(Timing.Row($"{Path.GetFileName(first)} {w}x{h}, ours (straight alpha, rows bottom first)", ours));
}

foreach (var path in drawings)
{
    SvgRasteriser.Prepare(path);
}

foreach (var (w, h) in new[] { (270, 375), (540, 750), (1080, 1500) })
{
    Console.WriteLine(Timing.Row($"{drawings.Count} drawings at {w}x{h}", Timing.Measure(5, () =>
    {
        foreach (var path in drawings)
        {
            _ = SvgRasteriser.RasteriseFile(path, w, h) ?? throw new InvalidOperationException($"{path} did not rasterise");
        }
    })));
}
