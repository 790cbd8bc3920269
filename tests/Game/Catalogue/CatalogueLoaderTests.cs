/*
 * Checks how the loader turns catalogue.json and settings.json, with the art files they name, into
 * CatalogueData and GameSettings. Each test case gets its own temporary folder, filled by the
 * constructor with good, broken, oversized and linked files and deleted by Dispose. Most tests
 * damage a fragment of GoodCatalogue or GoodSettings, pass it through Load or LoadBytes, then
 * compare a short Summary or a settings record and the log lines captured on the way. Log.Capture
 * is shared static state, so the code that sets it clears it again in a finally block.
 */
using System.Text;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

public sealed class CatalogueLoaderTests : IDisposable
{
    /// <summary>
    /// A whole, valid drawing; the other art files are made from it by copying, cutting or padding.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ffffff"/></svg>""";

    /// <summary>
    /// Its Summary is "Animals[d d a] Sea[d] / 2 1 1". The test rows match fragments of this text
    /// exactly, spaces included, and rely on where they occur: the sticker list closes right after
    /// b.svg, while the page list goes on with a comma. Some rows also match a line feed, so the
    /// source has to keep LF line endings.
    /// </summary>
    private const string GoodCatalogue = """
        {
          "albums": [
            { "name": "Animals", "icon": "icon.svg",
              "pages": [ "a.svg", "b.svg", { "ads": true, "art": "ad.svg", "link": "https://apps.example.org/x" } ] },
            { "name": "Sea", "icon": "icon.svg", "pages": [ "b.svg" ] }
          ],
          "stickers": [ "a.svg", "b.svg" ],
          "patterns": [ "b.svg" ],
          "apps": [ { "name": "X", "icon": "icon.svg", "link": "https://apps.example.org/x" } ]
        }
        """;

    /// <summary>
    /// Has no storePages entry; the test for store pages splices one in ahead of storeId.
    /// </summary>
    private const string GoodSettings = """
        {
          "contact": "mailto:hello@example.com",
          "privacy": "https://www.example.com/privacy",
          "social": "https://www.example.org/social",
          "storeId": "org.example.game",
          "adverts": { "banner": "b-1", "interstitial": "i-1", "app": "a-1" },
          "adultAge": 18,
          "palette": [ { "color": "#ff3b30", "glitter": false }, { "color": "#00ff00", "glitter": true } ]
        }
        """;

    /// <summary>
    /// Parent of the content folder; what lies here but not in the content folder is out of bounds
    /// for the loader.
    /// </summary>
    private readonly string _root;
    private readonly string _content;

    public CatalogueLoaderTests()
    {
        _root = Directory.CreateTempSubdirectory("catalogue-test-").FullName;
        _content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        foreach (var name in new[] { "a.svg", "b.svg", "ad.svg", "icon.svg" })
        {
            File.WriteAllText(Path.Combine(_content, name), Svg);
        }

        // Sixty characters end inside the height attribute, so the file exists but cannot be
        // parsed.
        File.WriteAllText(Path.Combine(_content, "broken.svg"), Svg[..60]);
        File.WriteAllText(Path.Combine(_root, "outside.svg"), Svg);
        // The link lies inside the content folder and its target outside, so a check of the path
        // text alone would let it pass. The folder link below does the same for a directory.
        File.CreateSymbolicLink(Path.Combine(_content, "linked.svg"), Path.Combine(_root, "outside.svg"));
        Directory.CreateSymbolicLink(Path.Combine(_content, "elsewhere"), _root);
        // The filler alone is as long as the limit, so with the markup around it the file is too
        // big while still being well-formed SVG. Only its size can then be the reason for refusing
        // it.
        File.WriteAllText(Path.Combine(_content, "huge.svg"), Svg.Replace("</svg>", $"<!--{new string('x', SvgGuard.MaxFileBytes)}--></svg>", StringComparison.Ordinal));
    }

    /// <summary>
    /// xUnit calls this after each case. The recursive delete removes symbolic links without
    /// following them, which matters because "elsewhere" points back at the folder being deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The load, on a worker: one that hangs fails the test instead of stalling it.</summary>
    private static T Within<T>(Func<T> load, string what)
    {
        // A load that throws surfaces from Wait as an AggregateException. One that times out is
        // left running on its pool thread, since nothing here cancels it.
        var work = Task.Run(load);
        Assert.True(work.Wait(TimeSpan.FromSeconds(10)), $"{what} hangs the loader");
        return work.Result;
    }

    /// <summary>Albums as name[d d a -] (drawing, advert, missing page; * when it has no icon), then the sticker, pattern and app counts.</summary>
    private static string Summary(CatalogueData c) =>
        (string.Join(" ", c.Albums.Select(a => $"{a.Name}{(a.Icon is null ? "*" : "")}[{string.Join(" ", a.Pages.Select(p => p.Drawing is null ? "-" : p.IsAdvert ? "a" : "d"))}]"))
        + $" / {c.Stickers.Count} {c.Patterns.Count} {c.OtherApps.Count}").TrimStart();

    /// <summary>
    /// Writes the text into the content folder, replacing a file of that name from an earlier call,
    /// and returns the result with its log lines. The load is given the folder and not the file, so
    /// the name has to be the one the loader looks for.
    /// </summary>
    private (T Result, List<string> Lines) Load<T>(string file, string text, Func<string, T> load)
    {
        File.WriteAllText(Path.Combine(_content, file), text);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            return (load(_content), lines);
        }
        finally
        {
            // Runs even when the load throws, so that later log lines do not end up in this test's
            // list.
            Log.Capture = null;
        }
    }

    [Fact]
    public void A_good_catalogue_is_read_in_file_order()
    {
        var (catalogue, lines) = Load(CatalogueLoader.CatalogueFileName, GoodCatalogue, CatalogueLoader.LoadCatalogue);

        Assert.DoesNotContain(lines, l => l.Contains("skipped", StringComparison.Ordinal));
        Assert.Equal("Animals[d d a] Sea[d] / 2 1 1", Summary(catalogue));
        // A drawing is named after its file without the extension; "ad" is turned into "advert"
        // only to make the expected list readable.
        Assert.Equal(["a", "b", "advert"], catalogue.Albums[0].Pages.Select(p => p.Drawing!.Name == "ad" ? "advert" : p.Drawing.Name));
        Assert.Equal("https://apps.example.org/x", catalogue.Albums[0].Pages[2].Link);
        Assert.Equal(("X", "https://apps.example.org/x"), (catalogue.OtherApps[0].Name, catalogue.OtherApps[0].Link));
        // The catalogue gives a relative path, and the picture holds it joined to the content
        // folder.
        Assert.Equal(Path.Combine(_content, "b.svg"), catalogue.Patterns[0].Picture!.Path);
    }

    /// <summary>
    /// A row holds its name, the fragment to find, its replacement, the expected Summary and part
    /// of the log line. The loss depends on the entry. A bad page stays as "-", so later pages keep
    /// their places: a missing file in the middle gives [d - a]. A bad sticker, pattern or app is
    /// dropped and lowers its count. A missing or repeated name, or pages of the wrong type, drops
    /// the album, while a missing icon only leaves it without one. Malformed JSON or a wrong top
    /// level empties everything.
    /// </summary>
    [Theory]
    [InlineData("malformed JSON", "\"stickers\": [", "\"stickers\": [[", "/ 0 0 0", "malformed JSON")]
    [InlineData("top level not an object", GoodCatalogue, "[ " + GoodCatalogue + " ]", "/ 0 0 0", "not an object")]
    [InlineData("missing album name", "\"name\": \"Animals\", ", "", "Sea[d] / 2 1 1", "albums[0]: field 'name' is missing")]
    [InlineData("pages of the wrong type", "\"pages\": [ \"b.svg\" ]", "\"pages\": \"b.svg\"", "Animals[d d a] / 2 1 1", "field 'pages' is String")]
    [InlineData("page of the wrong type", "\"a.svg\", \"b.svg\", {", "\"a.svg\", 42, {", "Animals[d - a] Sea[d] / 2 1 1", "pages[1]: it is Number")]
    [InlineData("missing art file", "[ \"a.svg\", \"b.svg\" ]", "[ \"a.svg\", \"gone.svg\" ]", "Animals[d d a] Sea[d] / 1 1 1", "'gone.svg' is missing")]
    [InlineData("undecodable art file", "\"patterns\": [ \"b.svg\" ]", "\"patterns\": [ \"broken.svg\" ]", "Animals[d d a] Sea[d] / 2 0 1", "'broken.svg' is not a usable SVG")]
    [InlineData("absolute art path", "[ \"a.svg\", \"b.svg\" ]", "[ \"a.svg\", \"/etc/b.svg\" ]", "Animals[d d a] Sea[d] / 1 1 1", "is not relative")]
    [InlineData("art path leaving the content folder", "[ \"a.svg\", \"b.svg\" ]", "[ \"a.svg\", \"../outside.svg\" ]", "Animals[d d a] Sea[d] / 1 1 1", "leaves the content folder")]
    [InlineData("duplicate album name", "\"name\": \"Sea\"", "\"name\": \"Animals\"", "Animals[d d a] / 2 1 1", "albums[1] 'Animals': an earlier album")]
    [InlineData("album with no usable page", "\"pages\": [ \"b.svg\" ]", "\"pages\": [ \"gone.svg\" ]", "Animals[d d a] Sea[-] / 2 1 1", "'gone.svg' is missing")]
    [InlineData("missing page between two good ones", "\"a.svg\", \"b.svg\", {", "\"a.svg\", \"gone.svg\", {", "Animals[d - a] Sea[d] / 2 1 1", "pages[1]: art file 'gone.svg' is missing")]
    [InlineData("page linked out of the content folder", "\"a.svg\", \"b.svg\", {", "\"a.svg\", \"linked.svg\", {", "Animals[d - a] Sea[d] / 2 1 1", "'linked.svg' leads out of the content folder through a symbolic link")]
    [InlineData("page in a folder linked out of the content folder", "\"a.svg\", \"b.svg\", {", "\"a.svg\", \"elsewhere/outside.svg\", {", "Animals[d - a] Sea[d] / 2 1 1", "leads out of the content folder")]
    [InlineData("page refused for its size", "\"a.svg\", \"b.svg\", {", "\"a.svg\", \"huge.svg\", {", "Animals[d - a] Sea[d] / 2 1 1", "'huge.svg' is not a usable SVG (")]
    [InlineData("missing album icon", "\"Sea\", \"icon\": \"icon.svg\"", "\"Sea\", \"icon\": \"gone.svg\"", "Animals[d d a] Sea*[d] / 2 1 1", "'Sea' icon: art file 'gone.svg' is missing")]
    [InlineData("advert without ads flag", "{ \"ads\": true, \"art\"", "{ \"art\"", "Animals[d d -] Sea[d] / 2 1 1", "must be an advert")]
    [InlineData("advert with a script link", "\"https://apps.example.org/x\" } ] },", "\"javascript:alert(1)\" } ] },", "Animals[d d -] Sea[d] / 2 1 1", "scheme 'javascript' is not allowed here (only https or http)")]
    [InlineData("app with a missing icon", "{ \"name\": \"X\", \"icon\": \"icon.svg\"", "{ \"name\": \"X\", \"icon\": \"gone.png\"", "Animals[d d a] Sea[d] / 2 1 0", "'gone.png' is missing")]
    [InlineData("app link of the wrong type", "\"link\": \"https://apps.example.org/x\" } ]\n", "\"link\": 7 } ]\n", "Animals[d d a] Sea[d] / 2 1 0", "field 'link' is Number")]
    public void Bad_catalogue_entries_are_logged_and_left_out(string name, string find, string replace, string expected, string logged)
    {
        // Replace returns the text unchanged when nothing matches, and the row would then test the
        // good catalogue; this check stops that.
        Assert.Contains(find, GoodCatalogue, StringComparison.Ordinal);
        var (catalogue, lines) = Load(CatalogueLoader.CatalogueFileName, GoodCatalogue.Replace(find, replace, StringComparison.Ordinal), CatalogueLoader.LoadCatalogue);

        // A plain condition instead of Assert.Equal lets the row's name appear in the failure
        // message.
        Assert.True(Summary(catalogue) == expected, $"{name}: got {Summary(catalogue)}");
        Assert.Contains(lines, l => l.StartsWith("catalogue.json: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Content_past_each_limit_is_left_out_with_one_line_per_list()
    {
        // Repeating one path is enough, because repeated pages, stickers and patterns are kept,
        // unlike repeated album names.
        string Paths(int n) => string.Join(", ", Enumerable.Repeat("\"b.svg\"", n));
        // The albums need different names, A0, A1 and so on, or the repeats would be dropped as
        // duplicates and the count would fall short. Only A0 gets too many pages, so a single line
        // about pages is expected.
        var albums = string.Join(", ", Enumerable.Range(0, CatalogueLoader.MaxAlbums + 5)
            .Select(i => $$"""{ "name": "A{{i}}", "pages": [ {{Paths(i == 0 ? CatalogueLoader.MaxPagesPerAlbum + 3 : 1)}} ] }"""));
        var apps = string.Join(", ", Enumerable.Repeat("""{ "icon": "icon.svg", "link": "https://apps.example.org/x" }""", CatalogueLoader.MaxApps + 1));
        var text = $$"""
            { "albums": [ {{albums}} ], "stickers": [ {{Paths(CatalogueLoader.MaxStickers + 2)}} ],
              "patterns": [ {{Paths(CatalogueLoader.MaxPatterns + 2)}} ], "apps": [ {{apps}} ] }
            """;
        var (catalogue, lines) = Load(CatalogueLoader.CatalogueFileName, text, CatalogueLoader.LoadCatalogue);

        // Each list is cut to exactly its limit, not emptied.
        Assert.Equal(
            (CatalogueLoader.MaxAlbums, CatalogueLoader.MaxPagesPerAlbum, CatalogueLoader.MaxStickers, CatalogueLoader.MaxPatterns, CatalogueLoader.MaxApps),
            (catalogue.Albums.Count, catalogue.Albums[0].Pages.Count, catalogue.Stickers.Count, catalogue.Patterns.Count, catalogue.OtherApps.Count));
        // The text between the file prefix and ", over" holds the list's name and the full count
        // in the file, so the entries that were cut off are counted too. The order is checked as
        // well: albums come before the pages of the first album.
        Assert.Equal(
            [$"albums: {CatalogueLoader.MaxAlbums + 5} albums", $"albums[0] 'A0' pages: {CatalogueLoader.MaxPagesPerAlbum + 3} pages",
             $"stickers: {CatalogueLoader.MaxStickers + 2} stickers", $"patterns: {CatalogueLoader.MaxPatterns + 2} patterns", $"apps: {CatalogueLoader.MaxApps + 1} apps"],
            lines.Where(l => l.Contains("over the limit", StringComparison.Ordinal)).Select(l => l["catalogue.json: ".Length..l.IndexOf(", over", StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_big_bitmap_sticker_or_pattern_is_kept_at_the_size_it_is_drawn_at()
    {
        var side = 2048;
        // Red and green follow the two low bytes of the index, so the picture is not one flat
        // colour; pixel 257 is (1, 1, 200, 255).
        var pixels = Enumerable.Range(0, side * side).Select(i => new Rgba((byte)i, (byte)(i >> 8), 200, 255)).ToArray();
        File.WriteAllBytes(Path.Combine(_content, "big.png"), ImageCodec.EncodePng(new PixelImage(side, side, pixels)));
        // The same file goes into both lists, so the two sizes checked below come from the list an
        // entry stands in, not from the file.
        var text = GoodCatalogue.Replace("\"stickers\": [ \"a.svg\", \"b.svg\" ]", "\"stickers\": [ \"big.png\" ]", StringComparison.Ordinal)
            .Replace("\"patterns\": [ \"b.svg\" ]", "\"patterns\": [ \"big.png\" ]", StringComparison.Ordinal);
        var (catalogue, _) = Load(CatalogueLoader.CatalogueFileName, text, CatalogueLoader.LoadCatalogue);

        var sticker = catalogue.Stickers.Single().Picture!;
        var pattern = catalogue.Patterns.Single().Picture!;
        Assert.Equal((SwatchArt.StickerSide, SwatchArt.StickerSide), (sticker.Pixels!.Width, sticker.Pixels.Height));
        Assert.Equal((SwatchArt.PatternSide, SwatchArt.PatternSide), (pattern.Pixels!.Width, pattern.Pixels.Height));
        // Asking for the stored sticker at its own side must still give that size.
        Assert.Equal((SwatchArt.StickerSide, SwatchArt.StickerSide), (SwatchArt.Pixels(sticker, SwatchArt.StickerSide)!.Width, SwatchArt.Pixels(sticker, SwatchArt.StickerSide)!.Height));
    }

    /// <summary>
    /// Neither case counts as an error: an empty page list gives "Sea[]", unlike the "Sea[-]" of an
    /// album whose only page is missing, and nothing is logged as skipped.
    /// </summary>
    [Fact]
    public void An_album_without_pages_and_an_app_without_a_name_are_kept()
    {
        var text = GoodCatalogue.Replace("\"pages\": [ \"b.svg\" ]", "\"pages\": [ ]", StringComparison.Ordinal)
            .Replace("{ \"name\": \"X\", ", "{ ", StringComparison.Ordinal);
        var (catalogue, lines) = Load(CatalogueLoader.CatalogueFileName, text, CatalogueLoader.LoadCatalogue);

        Assert.Equal("Animals[d d a] Sea[] / 2 1 1", Summary(catalogue));
        // An app without a name takes the one that a new OtherApp starts with.
        Assert.Equal(new OtherApp().Name, catalogue.OtherApps[0].Name);
        Assert.Equal("https://apps.example.org/x", catalogue.OtherApps[0].Link);
        Assert.DoesNotContain(lines, l => l.Contains("skipped", StringComparison.Ordinal));
    }

    /// <summary>The file's text as UTF-8, with <paramref name="find"/> replaced by raw bytes that may not be UTF-8 at all.</summary>
    private (T Result, List<string> Lines) LoadBytes<T>(string file, string text, string find, byte[] replace, Func<string, T> load)
    {
        // Without a match IndexOf gives -1 and the slice below would throw; this fails with a
        // clearer message.
        Assert.Contains(find, text, StringComparison.Ordinal);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Only the first match is replaced. The text on either side is encoded by itself and the
        // raw bytes go in between, because a string encoded as UTF-8 cannot yield a lone 0xFF
        // byte.
        var bytes = Encoding.UTF8.GetBytes(text[..at]).Concat(replace).Concat(Encoding.UTF8.GetBytes(text[(at + find.Length)..])).ToArray();
        File.WriteAllBytes(Path.Combine(_content, file), bytes);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            return (load(_content), lines);
        }
        finally
        {
            Log.Capture = null;
        }
    }

    /// <summary>
    /// Two kinds of bad text are covered. The byte 0xFF does not occur in UTF-8, so there the file
    /// itself is badly encoded. The surrogate rows hold an escape in plain ASCII, and the text
    /// turns invalid only once the JSON string is decoded. The page becomes "-", the album and the
    /// sticker are dropped, and the app stays in the count with only its name refused. A byte-order
    /// mark has to pass with nothing skipped.
    /// </summary>
    [Theory]
    [InlineData("byte that is not UTF-8 in a page path", "\"a.svg\", \"b.svg\"", "\"a.svg\", \"b\xFF.svg\"", "Animals[d - a] Sea[d] / 2 1 1", "pages[1]: the text is not valid text")]
    [InlineData("lone surrogate in an album name", "\"name\": \"Sea\"", "\"name\": \"S\\ud800\"", "Animals[d d a] / 2 1 1", "albums[1]: field 'name' is not valid text")]
    [InlineData("lone surrogate in a sticker path", "\"stickers\": [ \"a.svg\"", "\"stickers\": [ \"\\udfff.svg\"", "Animals[d d a] Sea[d] / 1 1 1", "stickers[0]: the text is not valid text")]
    [InlineData("lone surrogate in an app name", "\"name\": \"X\"", "\"name\": \"\\ud800\"", "Animals[d d a] Sea[d] / 2 1 1", "apps[0]: field 'name' is not valid text")]
    [InlineData("byte-order mark", "{\n  \"albums\"", "\uFEFF{\n  \"albums\"", "Animals[d d a] Sea[d] / 2 1 1", null)]
    public void Bad_text_in_the_catalogue_skips_only_its_entry(string name, string find, string replace, string expected, string? logged)
    {
        // \xFF stands for that raw byte; everything else is written as UTF-8.
        var bytes = replace.Split("\xFF").SelectMany((part, i) => (i > 0 ? [0xFF] : Array.Empty<byte>()).Concat(Encoding.UTF8.GetBytes(part))).ToArray();
        // The split above puts one 0xFF byte between the parts, so the page path becomes b, the
        // byte 255, then .svg. A row without that mark is a single part and is only encoded, where
        // U+FEFF gives the three bytes EF BB BF.
        var (catalogue, lines) = LoadBytes(CatalogueLoader.CatalogueFileName, GoodCatalogue, find, bytes, CatalogueLoader.LoadCatalogue);

        Assert.True(Summary(catalogue) == expected, $"{name}: got {Summary(catalogue)}");
        if (logged is null)
        {
            Assert.DoesNotContain(lines, l => l.Contains("skipped", StringComparison.Ordinal));
        }
        else
        {
            // Exactly one line may match, so the bad text is reported once.
            Assert.Single(lines, l => l.StartsWith("catalogue.json: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Bad_text_in_the_settings_falls_back_for_that_entry_and_a_byte_order_mark_is_accepted()
    {
        // Loaded first as the yardstick; the next call overwrites the same settings file.
        var (good, _) = Load(CatalogueLoader.SettingsFileName, GoodSettings, CatalogueLoader.LoadSettings);
        var (settings, lines) = LoadBytes(CatalogueLoader.SettingsFileName, "\uFEFF" + GoodSettings, "https://www.example.com/privacy",
            Encoding.UTF8.GetBytes("https://www.example.com/\\ud800"), CatalogueLoader.LoadSettings);

        // Record equality compares a list member by reference, and two loads build two lists, so
        // the palette is blanked on both sides.
        Assert.Equal(good with { PrivacyPage = GameSettings.Default.PrivacyPage, Palette = [] }, settings with { Palette = [] });
        Assert.Single(lines, l => l.StartsWith("settings.json: privacy: field 'privacy' is not valid text", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every row puts something other than a plain file where the loader expects its JSON: a link
    /// to a good file outside the folder, a link to an endless device, or a pipe with no writer.
    /// Reading the last two could go on or block for ever, so the loader has to judge the path
    /// before it reads. The result must then be the same as for a missing file.
    /// </summary>
    [Theory]
    [InlineData(CatalogueLoader.CatalogueFileName, "outside", "leads out of the content folder")]
    [InlineData(CatalogueLoader.CatalogueFileName, "zero", "leads out of the content folder")]
    [InlineData(CatalogueLoader.CatalogueFileName, "pipe", "not a regular file")]
    [InlineData(CatalogueLoader.SettingsFileName, "outside", "leads out of the content folder")]
    [InlineData(CatalogueLoader.SettingsFileName, "zero", "leads out of the content folder")]
    [InlineData(CatalogueLoader.SettingsFileName, "pipe", "not a regular file")]
    public void A_content_file_that_is_a_link_out_a_device_or_a_pipe_is_not_read(string file, string kind, string logged)
    {
        var path = Path.Combine(_content, file);
        // The file outside is a good one, so a loader that followed the link would return albums
        // or custom settings and fail the comparison below.
        File.WriteAllText(Path.Combine(_root, file), file == CatalogueLoader.CatalogueFileName ? GoodCatalogue : GoodSettings);
        switch (kind)
        {
            case "outside":
                File.CreateSymbolicLink(path, Path.Combine(_root, file));
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Relies on the mkfifo command, so it needs a Unix-like system. Waiting for its
                // exit makes sure the pipe exists before the load starts.
                using (var fifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    fifo.WaitForExit();
                }

                break;
        }

        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            // Both loaders are reduced to a string so that one comparison serves them: the Summary
            // for the catalogue, "default" or "read" for the settings. The capture set above also
            // has to catch lines logged on the worker thread.
            var read = Within(() => file == CatalogueLoader.CatalogueFileName
                ? Summary(CatalogueLoader.LoadCatalogue(_content))
                : CatalogueLoader.LoadSettings(_content) == GameSettings.Default ? "default" : "read", $"{file} as {kind}");
            Assert.Equal(file == CatalogueLoader.CatalogueFileName ? "/ 0 0 0" : "default", read);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Single(lines, l => l.StartsWith($"{file}: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_catalogue_file_gives_an_empty_catalogue_and_default_settings()
    {
        // With no albums the text before the slash is empty and Summary trims the space, hence the
        // leading slash.
        Assert.Equal("/ 0 0 0", Summary(CatalogueLoader.LoadCatalogue(_content)));
        // The shared Default object itself comes back, not an equal copy.
        Assert.Same(GameSettings.Default, CatalogueLoader.LoadSettings(_content));
    }

    [Fact]
    public void Good_settings_are_read_as_written()
    {
        var (settings, _) = Load(CatalogueLoader.SettingsFileName, GoodSettings, CatalogueLoader.LoadSettings);

        // The palette is taken from the result itself, because record equality would compare the
        // lists by reference; its colours are checked separately afterwards.
        Assert.Equal(
            new GameSettings
            {
                ContactAddress = "mailto:hello@example.com",
                PrivacyPage = "https://www.example.com/privacy",
                SocialPage = "https://www.example.org/social",
                StoreId = "org.example.game",
                BannerAdId = "b-1",
                InterstitialAdId = "i-1",
                AdAppId = "a-1",
                AdultAge = 18,
                Palette = settings.Palette,
            },
            settings);
        // Read in pairs, #ff3b30 is 255, 59, 48; alpha is 255, as the file gives none.
        Assert.Equal([new(new Rgba(255, 59, 48, 255), false), new(new Rgba(0, 255, 0, 255), true)], settings.Palette);
    }

    /// <summary>
    /// Each row damages one entry and expects only that entry to change. Malformed JSON is the
    /// exception: without the comma after 18 the whole file is unreadable and every value is the
    /// default. A bad colour is left out of the palette, while the other fields fall back to their
    /// built-in value. The mail address with an attachment shows that the right scheme alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("malformed JSON", "\"adultAge\": 18,", "\"adultAge\": 18", "malformed JSON")]
    [InlineData("bad palette colour", "\"#00ff00\"", "\"#00ff0\"", "palette[1]: colour '#00ff0' is not #rrggbb")]
    [InlineData("palette colour of the wrong type", "\"#00ff00\"", "65280", "palette[1]: field 'color' is Number")]
    [InlineData("glitter of the wrong type", "\"glitter\": true", "\"glitter\": \"yes\"", "palette[1]: field 'glitter' is String")]
    [InlineData("adult age of the wrong type", "\"adultAge\": 18", "\"adultAge\": \"18\"", "field 'adultAge' is String")]
    [InlineData("adult age a child could pass", "\"adultAge\": 18", "\"adultAge\": 5", "adultAge: 5 is outside")]
    [InlineData("missing advert id", "\"banner\": \"b-1\", ", "", "adverts.banner: field 'banner' is missing")]
    [InlineData("privacy page that is not a web address", "https://www.example.com/privacy", "file:///etc/passwd", "privacy: field 'privacy'")]
    [InlineData("contact that is not a mail address", "mailto:hello@example.com", "https://www.example.com/", "contact: field 'contact'")]
    [InlineData("contact that attaches a file", "mailto:hello@example.com", "mailto:hello@example.com?attach=/etc/passwd", "contact: field 'contact': mail that attaches a file")]
    public void Bad_settings_are_logged_and_the_default_is_used_for_that_entry(string name, string find, string replace, string logged)
    {
        Assert.Contains(find, GoodSettings, StringComparison.Ordinal);
        // The expected record is this good one with single fields swapped for defaults, so it has
        // to be loaded before the damaged text overwrites the file.
        var (good, _) = Load(CatalogueLoader.SettingsFileName, GoodSettings, CatalogueLoader.LoadSettings);
        var (settings, lines) = Load(CatalogueLoader.SettingsFileName, GoodSettings.Replace(find, replace, StringComparison.Ordinal), CatalogueLoader.LoadSettings);

        Assert.Contains(lines, l => l.StartsWith("settings.json: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        var defaults = GameSettings.Default;
        // Chosen by the row's name, so a new or renamed row needs its own arm here. Otherwise it
        // falls into the last one, which expects only the contact address to be the default.
        var expected = name switch
        {
            "malformed JSON" => defaults,
            "bad palette colour" or "palette colour of the wrong type" or "glitter of the wrong type" => good with { Palette = good.Palette.Take(1).ToList() },
            "adult age of the wrong type" or "adult age a child could pass" => good with { AdultAge = defaults.AdultAge },
            "missing advert id" => good with { BannerAdId = defaults.BannerAdId },
            "privacy page that is not a web address" => good with { PrivacyPage = defaults.PrivacyPage },
            _ => good with { ContactAddress = defaults.ContactAddress },
        };
        Assert.Equal(expected with { Palette = [] }, settings with { Palette = [] });
        // xUnit compares the two lists element by element; in the three palette rows only the
        // first colour, #ff3b30, is left.
        Assert.Equal(expected.Palette, settings.Palette);
    }

    [Fact]
    public void A_palette_with_no_usable_colour_falls_back_to_the_built_in_one()
    {
        // Neither "red" nor "green" has the #rrggbb form, so both entries go and the list ends up
        // empty, which brings in the fallback. A single usable colour would have been kept by
        // itself, as the row with #00ff0 shows.
        var (settings, lines) = Load(CatalogueLoader.SettingsFileName, GoodSettings.Replace("#ff3b30", "red", StringComparison.Ordinal).Replace("#00ff00", "green", StringComparison.Ordinal), CatalogueLoader.LoadSettings);

        Assert.Equal(GameSettings.FallbackPalette, settings.Palette);
        Assert.Contains(lines, l => l.Contains("palette: no colour in it is usable", StringComparison.Ordinal));
    }

    [Fact]
    public void Store_pages_are_read_per_system_and_one_that_is_not_a_web_page_is_logged_and_left_out()
    {
        // The inserted text ends with the storeId key it replaces, so the JSON stays whole.
        var text = GoodSettings.Replace("\"storeId\"", """
            "storePages": { "windows": "https://store.example.com/w", "macos": "market://details?id=x", "linux": "https://store.example.com/l" },
            "storeId"
            """, StringComparison.Ordinal);

        var (settings, lines) = Load(CatalogueLoader.SettingsFileName, text, CatalogueLoader.LoadSettings);

        // The refused macos page has no entry at all instead of a default, and the other two are
        // untouched by it. xUnit compares dictionaries by content, so the order does not matter.
        Assert.Equal(
            new Dictionary<HostSystem, string> { [HostSystem.Windows] = "https://store.example.com/w", [HostSystem.Linux] = "https://store.example.com/l" },
            settings.StorePages);
        Assert.Contains(lines, l => l.Contains("storePages.macos: field 'macos': scheme 'market' is not allowed here", StringComparison.Ordinal));
        // Settings without storePages give an empty dictionary and not null, which Assert.Empty
        // would reject.
        Assert.Empty(Load(CatalogueLoader.SettingsFileName, GoodSettings, CatalogueLoader.LoadSettings).Result.StorePages);
    }
}
