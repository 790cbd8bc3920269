/*
 * Checks what SvgRasteriser draws, drops or refuses by three signs: the centre pixel, the captured
 * log lines and whether a loopback listener was contacted. xUnit makes a new instance for each
 * case, so the constructor builds folders, links and listener afresh and points the static
 * ContentRead.Folder and Log.Capture at them; Dispose resets both. Cases that read a file go
 * through Draw or Prepare, which work on another thread under a time limit. Outside art is green,
 * permitted art blue and the backdrop white, so the pixel's colour tells which source was used.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

/// <summary>SVG art may draw only itself, embedded images and images inside the content folder, and only within limits.</summary>
public sealed class SvgGuardTests : IDisposable
{
    /// <summary>
    /// Leaves the svg element open, so a body built on it must add the closing tag. The view box is
    /// 10 units wide and high, so a 10 x 10 element covers the whole picture.
    /// </summary>
    private const string Head = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">""";
    private const string White = """<rect width="10" height="10" fill="#ffffff"/>""";
    private static readonly Rgba Green = new(0, 255, 0, 255);
    private static readonly Rgba Blue = new(0, 0, 255, 255);

    // Far below the minute a hostile file used to take, far above what a refusal costs.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _root = Directory.CreateTempSubdirectory("svg-guard-").FullName;
    private readonly string _content;
    private readonly string _outside;
    /// <summary>
    /// Port 0 lets the system pick a free port, so the number is known only once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<string> _lines = [];

    public SvgGuardTests()
    {
        _content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        _outside = Directory.CreateDirectory(Path.Combine(_root, "outside")).FullName;
        File.WriteAllBytes(Path.Combine(_outside, "green.png"), Solid(Green));
        // The id lets the "#g" references resolve if the file is ever opened; its green would then
        // show.
        File.WriteAllText(Path.Combine(_outside, "shapes.svg"), $"""{Head}<rect id="g" width="10" height="10" fill="#00ff00"/></svg>""");
        File.WriteAllBytes(Path.Combine(_content, "blue.png"), Solid(Blue));
        // Both links have a path inside the content folder and a target outside it, so a check of
        // the path text alone would let them through.
        File.CreateSymbolicLink(Path.Combine(_content, "link.png"), Path.Combine(_outside, "green.png"));
        Directory.CreateSymbolicLink(Path.Combine(_content, "linked-folder"), _outside);
        _listener.Start();
        ContentRead.Folder = _content;
        Log.Capture = _lines;
    }

    private int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// The two statics outlive this instance, so they are cleared before the folder they refer to
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        Log.Capture = null;
        ContentRead.Folder = null;
        _listener.Stop();
        Directory.Delete(_root, recursive: true);
    }

    private static byte[] Solid(Rgba colour) => ImageCodec.EncodePng(new PixelImage(4, 4, Enumerable.Repeat(colour, 16).ToArray()));

    /// <summary>The file in the content folder, rasterised at 32 x 32 on a worker so a hang fails the test instead of stalling it.</summary>
    private PixelImage? Draw(string body, string name = "page.svg")
    {
        var path = Path.Combine(_content, name);
        File.WriteAllText(path, body);
        // The worker is not cancelled on a timeout; only the test stops waiting. An exception in
        // the worker comes out of Wait and fails the test as well.
        var work = Task.Run(() => SvgRasteriser.RasteriseFile(path, 32, 32));
        Assert.True(work.Wait(Patience), $"rasterising {name} took longer than {Patience}");
        return work.Result;
    }

    /// <summary>
    /// Unlike Draw, it writes nothing: the path must already exist, which lets a test hand over a
    /// symbolic link.
    /// </summary>
    private static bool Prepare(string path)
    {
        var work = Task.Run(() => SvgRasteriser.Prepare(path));
        Assert.True(work.Wait(Patience), $"reading {path} took longer than {Patience}");
        return work.Result;
    }

    /// <summary>
    /// The braces are literal text, not interpolation: this static data cannot know an instance's
    /// folder or port, so the test fills in {outside}, {port} and {svg} itself.
    /// </summary>
    public static TheoryData<string, string> OutsideReferences => new()
    {
        { "file address", """<image href="file://{outside}/green.png" width="10" height="10"/>""" },
        { "absolute path", """<image xlink:href="{outside}/green.png" width="10" height="10"/>""" },
        { "relative path out of the folder", """<image href="../outside/green.png" width="10" height="10"/>""" },
        { "link to a file outside", """<image href="link.png" width="10" height="10"/>""" },
        { "path through a linked folder", """<image href="linked-folder/green.png" width="10" height="10"/>""" },
        { "web address", """<image href="http://127.0.0.1:{port}/green.png" width="10" height="10"/>""" },
        { "use of another file", """<use href="file://{outside}/shapes.svg#g"/>""" },
        { "use of a web address", """<use xlink:href="http://127.0.0.1:{port}/shapes.svg#g"/>""" },
        { "paint from another file", """<rect width="10" height="10" fill="url(file://{outside}/shapes.svg#g)"/>""" },
        { "style sheet import", """<style>@import url(http://127.0.0.1:{port}/s.css);</style>""" },
        { "embedded SVG picture", """<image href="data:image/svg+xml;base64,{svg}" width="10" height="10"/>""" },
    };

    [Theory]
    [MemberData(nameof(OutsideReferences))]
    public void References_outside_the_content_folder_are_dropped_with_one_line_and_no_connection(string name, string element)
    {
        var svg = Convert.ToBase64String(Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(_outside, "shapes.svg"))));
        var body = Head + White + element.Replace("{outside}", _outside, StringComparison.Ordinal)
            .Replace("{port}", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{svg}", svg, StringComparison.Ordinal) + "</svg>";

        var image = Draw(body);

        Assert.True(image is not null, name);
        // The 10 units span 32 pixels, so pixel 16 lies near unit 5, under both backdrop and
        // element. White means that the element added nothing there.
        Assert.Equal(new Rgba(255, 255, 255, 255), image[16, 16]);
        // Nothing accepts connections, so one that was opened would still be waiting in the queue
        // here.
        Assert.False(_listener.Pending(), $"{name}: a connection was opened");
        Assert.Single(_lines, l => l.Contains("outside the content folder dropped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("image in the content folder", """<image href="blue.png" width="10" height="10"/>""")]
    [InlineData("embedded image", """<image xlink:href="data:image/png;base64,{png}" width="10" height="10"/>""")]
    [InlineData("use of an own element", """<defs><rect id="b" width="10" height="10" fill="#0000ff"/></defs><use href="#b"/>""")]
    public void Own_elements_embedded_images_and_images_in_the_content_folder_are_drawn(string name, string element)
    {
        var body = Head + White + element.Replace("{png}", Convert.ToBase64String(Solid(Blue)), StringComparison.Ordinal) + "</svg>";

        var image = Draw(body);

        Assert.True(image is not null, name);
        Assert.Equal(Blue, image[16, 16]);
        // Stricter than the test above: permitted references must log nothing at all.
        Assert.Empty(_lines);
    }

    public static TheoryData<string, string, string> HostileFiles()
    {
        var nested = new StringBuilder(Head);
        // The second nested.Length is evaluated after the Append before it, because C# evaluates
        // the receiver of a call before its arguments. The closing tags therefore land behind the
        // rectangle and not in front of it.
        nested.Insert(nested.Length, "<g>", 8000).Append(White).Insert(nested.Length, "</g>", 8000).Append("</svg>");

        // Eight levels of ten copies of the level below: 10^8 rectangles.
        var bomb = new StringBuilder(Head).Append("<defs>").Append("""<rect id="l0" width="1" height="1" fill="#00ff00"/>""");
        // The text stays small, with 81 use elements in all: l1 stands for 10 rectangles, l2 for
        // 100, l8 for 100,000,000. Only a count of the expanded copies can catch it, not the file
        // size.
        for (var level = 1; level <= 8; level++)
        {
            bomb.Append(System.Globalization.CultureInfo.InvariantCulture, $"""<g id="l{level}">""");
            for (var copy = 0; copy < 10; copy++)
            {
                bomb.Append(System.Globalization.CultureInfo.InvariantCulture, $"""<use href="#l{level - 1}"/>""");
            }

            bomb.Append("</g>");
        }

        bomb.Append("""</defs><use href="#l8"/></svg>""");

        // Each use copies just one element, so the expansion stays small and depth alone, 100
        // against 64, has to cause the refusal.
        var chain = new StringBuilder(Head).Append("<defs>").Append("""<rect id="c0" width="1" height="1"/>""");
        for (var i = 1; i <= 100; i++)
        {
            chain.Append(System.Globalization.CultureInfo.InvariantCulture, $"""<use id="c{i}" href="#c{i - 1}"/>""");
        }

        chain.Append("""</defs><use href="#c100"/></svg>""");

        // The filler by itself equals the limit, and the markup round it takes the file over. It
        // sits in an XML comment, so nothing but the size is wrong with the drawing.
        var big = new StringBuilder(Head).Append(White).Append("<!--").Append('x', SvgGuard.MaxFileBytes).Append("--></svg>");
        return new()
        {
            { "8000 nested groups", nested.ToString(), "nested more than 64" },
            { "use copies that multiply", bomb.ToString(), "expand to more than" },
            { "a chain of 100 uses", chain.ToString(), "nested more than 64" },
            { "a use inside what it copies", $"""{Head}<g id="a">{White}<use href="#a"/></g></svg>""", "contains it" },
            { "a file over the size limit", big.ToString(), "byte limit" },
        };
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Files_too_big_too_deep_or_expanding_too_far_are_refused_with_one_line(string name, string body, string why)
    {
        Assert.True(Draw(body, "hostile.svg") is null, name);
        // Without a predicate, Single allows no other line of any kind, so a refusal may not be
        // reported twice.
        var line = Assert.Single(_lines);
        Assert.Contains("hostile.svg: SVG refused", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a link to a drawing outside", "outside/shapes.svg", "leads out of the content folder")]
    [InlineData("a link to a device", "/dev/zero", "leads out of the content folder")]
    [InlineData("a link to a system file", "/etc/passwd", "leads out of the content folder")]
    public void A_drawing_in_the_content_folder_that_leads_out_of_it_is_not_read(string name, string target, string why)
    {
        var path = Path.Combine(_content, "01-cat.svg");
        // Targets with a leading slash are used as they stand; the others are joined to the
        // temporary root, so "outside/shapes.svg" becomes the file made in the constructor.
        // /dev/zero never ends, so reading it would run into the time limit of Prepare.
        File.CreateSymbolicLink(path, target.StartsWith('/') ? target : Path.Combine(_root, target));

        Assert.False(Prepare(path), name);
        var line = Assert.Single(_lines);
        Assert.Contains("01-cat.svg: SVG refused", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Svg_text_from_no_file_may_not_name_any_file()
    {
        // The same href is drawn when it stands in a file in the content folder; here there is no
        // file to resolve it against, so it must be dropped although blue.png exists.
        var body = $"""{Head}{White}<image href="blue.png" width="10" height="10"/></svg>""";

        var image = SvgRasteriser.Rasterise(body, 32, 32, "inline art");

        Assert.Equal(new Rgba(255, 255, 255, 255), image![16, 16]);
        Assert.Single(_lines, l => l.StartsWith("inline art: 1 reference", StringComparison.Ordinal));
    }
}
