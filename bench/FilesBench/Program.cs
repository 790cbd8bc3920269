/*
 * Runs the one case named by the first argument against files in the folder named by the second,
 * then prints the elapsed milliseconds. The make case writes the databases and SVG files, and the
 * later cases rebuild most of those names from their own argument plus an extension, so case and
 * file names must change together. Picture cases load a stored image into a texture, SVG cases
 * rasterise at 1024x1024, and locked-store times preference writes while a second connection holds
 * a transaction open. Wrong usage or an unknown case returns 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ColoringBook.Pages;
using ColoringBook.Pictures;
using Easel;

// Hostile and locked files, one case per process so that an outside timer (/usr/bin/time -v) sees each case's own
// peak memory. Make the fixtures first, then time each case:
//   dotnet run -c Release --project bench/FilesBench -- make DIR
//   /usr/bin/time -v dotnet bench/FilesBench/bin/Release/net10.0/FilesBench.dll CASE DIR
// Cases: none (the runtime alone), picture-8192, picture-4096, svg-nested, svg-uses, svg-big, svg-outside, locked-store.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: FilesBench make|CASE DIR");
    return 2;
}

var dir = args[1];
var clock = Stopwatch.StartNew();
switch (args[0])
{
    case "make":
        Directory.CreateDirectory(dir);
        StorePicture(dir, "picture-8192.db", 8192);
        StorePicture(dir, "picture-4096.db", 4096);
        File.WriteAllText(Path.Combine(dir, "svg-nested.svg"), Nested(8000));
        File.WriteAllText(Path.Combine(dir, "svg-uses.svg"), Uses(8, 10));
        File.WriteAllText(Path.Combine(dir, "svg-big.svg"), Big(60 << 20));
        File.WriteAllText(Path.Combine(dir, "svg-outside.svg"), Head + """<image href="http://10.255.255.1/x.png" width="10" height="10"/><rect width="10" height="10" fill="#fff"/></svg>""");
        // The locked-store case inserts into the prefs table with raw SQL, so the database has to
        // exist with its table before that case runs.
        using (var store = new SqlitePreferenceStore(Path.Combine(dir, "locked.db")))
        {
            store.SetString("SoundStatut", "False");
            store.SetInt("Welcome", 1);
        }

        break;
    case "none":
        break;
    case "picture-8192" or "picture-4096":
        {
            using var store = new SqlitePreferenceStore(Path.Combine(dir, args[0] + ".db"));
            using var device = new HeadlessDevice();
            // This id has to lead to the key Sea_image_0, under which StorePicture saved the
            // image.
            var texture = PictureStore.Read(store, device, new PictureId("Sea", 0));
            Console.WriteLine(texture is null ? "no texture" : $"texture {texture.Width}x{texture.Height}");
            break;
        }

    case "svg-nested" or "svg-uses" or "svg-big" or "svg-outside":
        Console.WriteLine(SvgRasteriser.RasteriseFile(Path.Combine(dir, args[0] + ".svg"), 1024, 1024) is null ? "refused" : "drawn");
        break;
    case "locked-store":
        {
            // Another program holds the write lock while the game starts and writes its first values.
            using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "locked.db")};Pooling=False");
            other.Open();
            using (var cmd = other.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once, and nothing commits, so it is held until
                // the connection closes at the end of the case. The store is declared later and so
                // is disposed first, still under the lock.
                cmd.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs (key, kind, text_value) VALUES ('other', 'text', 'x')";
                cmd.ExecuteNonQuery();
            }

            // Restarting leaves the lock's own setup out of every figure, the closing line's total
            // included.
            clock.Restart();
            using var store = new SqlitePreferenceStore(Path.Combine(dir, "locked.db"));
            var opened = clock.Elapsed.TotalMilliseconds;
            var first = WelcomeFlag.FirstStart(store);
            store.SetString("SoundStatut", store.GetString("SoundStatut") ?? "False");
            store.SetInt("PersonalizeAds", 0);
            var written = clock.Elapsed.TotalMilliseconds;
            // Same key and value as the write before, timed alone by subtracting the earlier
            // reading.
            store.SetInt("PersonalizeAds", 0);
            var again = clock.Elapsed.TotalMilliseconds - written;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"opened in {opened:0.0} ms with SoundStatut={store.GetString("SoundStatut")}, first start {first}; start-up writes done at {written:0.0} ms; a later write {again:0.0} ms; {store.PendingWrites} pending"));
            break;
        }

    default:
        Console.Error.WriteLine($"unknown case {args[0]}");
        return 2;
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]}: {clock.Elapsed.TotalMilliseconds:0} ms"));
return 0;

// The pixels are all the default value, so the PNG compresses to little while decoding still
// yields the full size: a side of 8192 gives 67,108,864 pixels.
static void StorePicture(string dir, string file, int side)
{
    var png = ImageCodec.EncodePng(new PixelImage(side, side, new Rgba[side * side]));
    using var store = new SqlitePreferenceStore(Path.Combine(dir, file));
    store.SetString("Sea_image_0", Convert.ToBase64String(png));
    Console.WriteLine($"{file}: a {side}x{side} picture, {png.Length} bytes of PNG");
}

static string Nested(int depth) =>
    new StringBuilder(Head).Insert(Head.Length, "<g>", depth).Append("<rect width=\"10\" height=\"10\"/>").Append(string.Concat(Enumerable.Repeat("</g>", depth))).Append("</svg>").ToString();

// Each level refers to the one below it several times, so drawing work multiplies while the text
// grows only by addition: 8 levels of 10 copies are 80 references in the groups but 10^8
// rectangles when expanded.
static string Uses(int levels, int copies)
{
    var text = new StringBuilder(Head).Append("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
    for (var level = 1; level <= levels; level++)
    {
        text.Append(CultureInfo.InvariantCulture, $"<g id=\"l{level}\">");
        for (var copy = 0; copy < copies; copy++)
        {
            text.Append(CultureInfo.InvariantCulture, $"<use href=\"#l{level - 1}\"/>");
        }

        text.Append("</g>");
    }

    return text.Append(CultureInfo.InvariantCulture, $"</defs><use href=\"#l{levels}\"/></svg>").ToString();
}

// The text is all ASCII, so its length in characters equals its size in the file. The result
// passes the limit by at most part of one rectangle plus the closing tag.
static string Big(int bytes)
{
    var text = new StringBuilder(Head);
    for (var i = 0; text.Length < bytes; i++)
    {
        // Positions walk a 10 by 10 grid and repeat after 100 rectangles, while the colour follows
        // the counter: 123 gives x 3, y 2 and fill #00007b.
        text.Append(CultureInfo.InvariantCulture, $"<rect x=\"{i % 10}\" y=\"{i / 10 % 10}\" width=\"1\" height=\"1\" fill=\"#{i % 0xFFFFFF:x6}\"/>");
    }

    return text.Append("</svg>").ToString();
}

internal static partial class Program
{
    /// <summary>
    /// The svg element is left open here, so whatever is built on this must append the closing tag.
    /// </summary>
    private const string Head = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10">""";
}
