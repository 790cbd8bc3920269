using System.Globalization;
using ColoringBook.Catalogue;
using ColoringBook.Pictures;
using Easel;

// Saves the same pages again and again, each round with new pictures, printing each round's number once its saving
// has returned. The kill test ends this process with SIGKILL at random moments.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var round))
{
    Console.Error.WriteLine("usage: ExportKillWriter <pictures folder> <first round>");
    return 2;
}

const int Pages = 6;
const int Side = 256;
var albums = new List<Album>
{
    new() { Name = "Sea", Pages = [.. Enumerable.Range(0, Pages).Select(_ => new AlbumPage())] },
};
// Noise does not compress: each picture is a quarter of a megabyte, so a kill often lands inside a write. They are
// made once, so a round's time goes to the saving itself.
var pool = Enumerable.Range(0, 2 * Pages).Select(seed =>
{
    var random = new Random(seed);
    var pixels = new Rgba[Side * Side];
    for (var i = 0; i < pixels.Length; i++)
    {
        pixels[i] = new Rgba((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
    }

    return ImageCodec.EncodePngBase64(new PixelImage(Side, Side, pixels));
}).ToArray();
var store = new MemoryPreferenceStore();
var stdout = Console.Out;
for (; ; round++)
{
    for (var page = 0; page < Pages; page++)
    {
        store.SetString($"Sea_image_{page}", pool[(round + page) % pool.Length]);
    }

    if (PictureExport.SaveAll(store, albums, args[0]).Error is { } error)
    {
        Console.Error.WriteLine(error);
        return 1;
    }

    stdout.WriteLine(round.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
