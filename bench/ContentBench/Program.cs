using System.Diagnostics;
using System.Globalization;
using ColoringBook.Catalogue;
using Easel;

// What the start-up spends on content: reading the catalogue (every drawing parsed) and rasterising the drawings
// at the sizes they are used. Usage: ContentBench [content folder] (defaults to the content copied next to it).
var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "content");
const int Runs = 20;

CatalogueLoader.LoadCatalogue(content);
var loads = new double[Runs];
CatalogueData data = CatalogueData.Empty;
for (var i = 0; i < Runs; i++)
{
    var watch = Stopwatch.StartNew();
    data = CatalogueLoader.LoadCatalogue(content);
    CatalogueLoader.LoadSettings(content);
    loads[i] = watch.Elapsed.TotalMilliseconds;
}

Array.Sort(loads);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"catalogue and settings: median {loads[Runs / 2]:0.0} ms, max {loads[^1]:0.0} ms over {Runs} loads"));

var drawings0 = data.Albums.SelectMany(a => a.coloringImage).Where(c => !c.Ads && c.OriginImage?.Path is not null).Select(c => c.OriginImage!.Path!).ToList();
var parse = Stopwatch.StartNew();
foreach (var path in drawings0)
{
    SvgRasteriser.Prepare(path);
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{drawings0.Count} drawings parsed once: {parse.Elapsed.TotalMilliseconds:0} ms"));

var drawings = data.Albums.SelectMany(a => a.coloringImage).Where(c => !c.Ads && c.OriginImage?.Path is not null).Select(c => c.OriginImage!.Path!).ToList();
foreach (var (w, h) in new[] { (270, 375), (540, 750), (1080, 1500) })
{
    var watch = Stopwatch.StartNew();
    foreach (var path in drawings)
    {
        _ = SvgRasteriser.RasteriseFile(path, w, h) ?? throw new InvalidOperationException($"{path} did not rasterise");
    }

    var ms = watch.Elapsed.TotalMilliseconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{drawings.Count} drawings at {w}x{h}: {ms:0} ms, {ms / drawings.Count:0.0} ms each"));
}
