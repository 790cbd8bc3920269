using System.Diagnostics;
using System.Globalization;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using Easel;

// Finishing a picture at 1080×1500 on the GL device, step by step as the paint page does it: render through the
// final material and read back, PNG, Base64 and the durable store write, then the list's thumbnail texture; with the
// managed memory each finish allocates. Needs a display
// (xvfb-run -a dotnet run -c Release --project bench/FinishBench [content folder]).
const int Width = 1080;
const int Height = 1500;
const int Warmup = 3;
const int Samples = 20;

var content = args.Length > 0 ? args[0] : "content";
var drawingPath = Path.Combine(content, "albums", "animals", "01-cat.svg");
var folder = Path.Combine(Path.GetTempPath(), $"finishbench-{Environment.ProcessId}");
Directory.CreateDirectory(folder);

using var window = GameWindow.Open("finish bench", 540, 960, hidden: true);
using var device = new GlDevice(window);
using var store = new SqlitePreferenceStore(Path.Combine(folder, "prefs.db"));
var drawing = SvgRasteriser.RasteriseFile(drawingPath, Width, Height) ?? throw new InvalidOperationException($"{drawingPath} did not rasterise");
using var lines = device.CreateTexture(drawing);
using var outline = device.CreateTarget(Width, Height, "line drawing");
using var painting = device.CreateTarget(Width, Height, "painting");
device.Copy(lines, outline);
using var final = device.LoadMaterial(Path.Combine(content, "shaders", "final.shader"));

var random = new Random(3);
var render = new List<double>();
var save = new List<double>();
var thumbnail = new List<double>();
var total = new List<double>();
var allocated = new List<double>();
for (var i = 0; i < Warmup + Samples; i++)
{
    // Every picture differs, so the PNG and the store write do their full work each time.
    device.ActiveTarget = painting;
    device.Clear(new ColorF(random.NextSingle(), random.NextSingle(), random.NextSingle()));
    for (var k = 0; k < 40; k++)
    {
        device.FillRect(new RectF(random.Next(Width), random.Next(Height), 200, 150), new ColorF(random.NextSingle(), random.NextSingle(), random.NextSingle()));
    }

    device.ActiveTarget = null;
    _ = device.ReadPixels(painting);

    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    var finished = new PixelImage(Width, Height, FinishedPicture.Render(device, final, painting, outline, Width, Height));
    var afterRender = watch.Elapsed.TotalMilliseconds;
    var stored = PictureStore.Write(store, new PictureId("Animals", 0), finished);
    var afterSave = watch.Elapsed.TotalMilliseconds;
    using var picture = device.CreateTexture(PictureLoader.Thumbnail(finished), "finished picture");
    picture.DropCpuPixels();
    var afterThumbnail = watch.Elapsed.TotalMilliseconds;
    var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    if (!stored)
    {
        throw new InvalidOperationException("the picture was not stored");
    }

    if (i >= Warmup)
    {
        render.Add(afterRender);
        save.Add(afterSave - afterRender);
        thumbnail.Add(afterThumbnail - afterSave);
        total.Add(afterThumbnail);
        allocated.Add(bytes / (1024.0 * 1024.0));
    }
}

static string Row(string name, List<double> ms)
{
    var sorted = ms.Order().ToList();
    return string.Create(CultureInfo.InvariantCulture, $"| {name} | {sorted[sorted.Count / 2]:0.0} | {sorted[(int)(sorted.Count * 0.95)]:0.0} | {sorted[^1]:0.0} |");
}

Console.WriteLine($"finishing at {Width}x{Height}, {Samples} pictures (ms; managed MB allocated a finish)");
Console.WriteLine("| step | median | p95 | max |");
Console.WriteLine("|---|---|---|---|");
Console.WriteLine(Row("render + read back", render));
Console.WriteLine(Row("PNG + Base64 + store", save));
Console.WriteLine(Row("thumbnail texture", thumbnail));
Console.WriteLine(Row("whole finish", total));
Console.WriteLine(Row("allocated (MB)", allocated));
Directory.Delete(folder, recursive: true);
