/*
 * Colours a real drawing from the catalogue on GL and checks that the ink survives the paint, that
 * two undos restore an earlier state and that a clear gives back the bare drawing. The drawing is
 * turned into pixels from its SVG file, and the places to tap are read from a list of points
 * inside that same file. The rig supplies the page, but taps go straight to the page in canvas
 * pixels and not through simulated input. Results are saved as PNG files before the assertions
 * run, so a failing picture can still be looked at.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>
/// The cat of the first album coloured in every kind of paint on GL, at half the canvas size: the outlines stay
/// as dark as the bare drawing's. Each picture is also written to the temporary folder (colour-meadow-paint/), to
/// be looked at.
/// </summary>
[Collection("GL")]
public class PaintedPictureTests(GlFixture gl)
{
    /// <summary>
    /// Half of the 1080 units that the drawing's points are scaled from in InsidePoints; a new
    /// width must keep the drawing's proportions, as one factor serves both axes.
    /// </summary>
    private const int Width = 540;
    private const int Height = 750;

    private static readonly ColorF[] Palette =
    [
        new(1f, 0.58f, 0f), new(1f, 0.8f, 0f), new(0.35f, 0.78f, 0.98f), new(0.64f, 0.88f, 0.29f), new(1f, 0.48f, 0.64f),
        new(0.69f, 0.32f, 0.87f),
    ];

    public static TheoryData<string> Kinds => ["plain", "glitter", "pattern", "sticker"];

    private static readonly PaintTool PatternFill = PaintTool.Fill with { Name = "PatternFill", Paint = PaintKind.Pattern, Swatches = SwatchList.Patterns };

    [GlTheory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_paint_keeps_the_outlines(string kind) => gl.Run(device =>
    {
        var cat = Catalogue().Albums[0].Pages[0].Drawing!;
        var drawing = SvgRasteriser.RasteriseFile(cat.Path!, Width, Height)!;
        using var rig = new PaintRig(device, Width, Height, drawing.Pixels);
        var page = rig.Page;
        var points = InsidePoints(cat.Path!).ToList();
        // Holds the textures made along the way, so they can be released together once the
        // painting has been read.
        var textures = new List<GpuTexture>();

        // Patterns fill whole regions here: a tool of the test's own, as the table makes easy.
        page.SelectTool(kind == "pattern" ? PatternFill : PaintTool.Fill);
        for (var i = 0; i < points.Count; i++)
        {
            if (kind == "pattern")
            {
                // The index wraps round, so there may be more points than patterns.
                var pattern = Catalogue().Patterns[i % Catalogue().Patterns.Count].Picture!;
                var tile = device.CreateTexture(SvgRasteriser.RasteriseFile(pattern.Path!, 96, 96)!, pattern.Name);
                textures.Add(tile);
                page.SelectPattern(tile);
            }

            page.SelectColour(Palette[i % Palette.Length], glitter: kind == "glitter");
            page.Tap(points[i]);
        }

        if (kind == "sticker")
        {
            page.SelectTool(PaintTool.Sticker);
            var spots = new[] { new Vector2(90, 640), new Vector2(450, 660), new Vector2(270, 250), new Vector2(200, 420), new Vector2(470, 120) };
            for (var i = 0; i < spots.Length; i++)
            {
                // Takes every second sticker, index 0 to 8, so the catalogue needs at least nine.
                var sticker = Catalogue().Stickers[i * 2].Picture!;
                var art = device.CreateTexture(SvgRasteriser.RasteriseFile(sticker.Path!, 128, 128)!, sticker.Name);
                textures.Add(art);
                page.SelectSticker(art);
                page.Tap(spots[i]);
            }
        }

        var painted = rig.Painting();
        Save(kind, painted);
        textures.ForEach(t => t.Release());

        // Wherever the drawing is ink, the picture is at least as dark: paint never covers an outline.
        var lighter = Enumerable.Range(0, painted.Length)
            .Count(i => drawing.Pixels[i].R < 60 && painted[i].R + painted[i].G + painted[i].B > drawing.Pixels[i].R * 3 + 12);
        // A pixel counts as ink when its red is below 60, and its three channels may add up to 12
        // more than three times that red. Ink with a red of 20 may thus reach a sum of 72.
        Assert.Equal(0, lighter);
        // Guards the check above, which would also pass on an unpainted picture: more than 135,000
        // of the 405,000 pixels must have changed.
        Assert.True(Enumerable.Range(0, painted.Length).Count(i => painted[i] != drawing.Pixels[i]) > Width * Height / 3, "little was painted");
    });

    [GlFact]
    public void Undo_and_clear_step_back_and_start_again() => gl.Run(device =>
    {
        var cat = Catalogue().Albums[0].Pages[0].Drawing!;
        var drawing = SvgRasteriser.RasteriseFile(cat.Path!, Width, Height)!;
        using var rig = new PaintRig(device, Width, Height, drawing.Pixels);
        var page = rig.Page;
        page.SelectTool(PaintTool.Fill);
        var points = InsidePoints(cat.Path!).ToList();
        var states = new List<Rgba[]>();
        for (var i = 0; i < points.Count; i++)
        {
            // Saved before the tap, so the second entry from the end is the picture that two undos
            // must bring back.
            states.Add(rig.Painting());
            page.SelectColour(Palette[i % Palette.Length], glitter: false);
            page.Tap(points[i]);
        }

        page.Undo();
        page.Undo();
        var undone = rig.Painting();
        Save("undo", undone);
        // The clear comes after undos, with fills still on the canvas, and must remove those as
        // well.
        page.Clear();
        var cleared = rig.Painting();
        Save("clear", cleared);

        Assert.Equal(states[^2], undone);
        Assert.Equal(drawing.Pixels, cleared);
    });

    /// <summary>
    /// Loads the catalogue from the repository's content folder again on every call.
    /// </summary>
    private static CatalogueData Catalogue() => CatalogueLoader.LoadCatalogue(Path.Combine(ShaderFileTests.RepoRoot(), "content"));

    /// <summary>The drawing's own points inside its regions, as canvas pixel positions (rows from the bottom).</summary>
    private static IEnumerable<Vector2> InsidePoints(string svg)
    {
        var text = File.ReadAllText(svg);
        // Finds the text between the marker and the next tag, so the file must contain the marker
        // exactly as written here.
        var start = text.IndexOf("id=\"inside-points\">", StringComparison.Ordinal) + "id=\"inside-points\">".Length;
        foreach (var pair in text[start..text.IndexOf('<', start)].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Scales by 540 / 1080 and turns y round, as SVG counts down from the top: the pair
            // 200,300 becomes (100, 750 - 150) = (100, 600).
            var xy = pair.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) * Width / 1080f).ToArray();
            yield return new Vector2(xy[0], Height - xy[1]);
        }

        // The background round the cat, and the ball of wool.
        yield return new Vector2(20, Height - 20);
        // Already in canvas pixels counted from the bottom, so it is neither scaled nor turned
        // round.
        yield return new Vector2(46, 80);
    }

    private static void Save(string name, Rgba[] pixels)
    {
        var folder = Path.Combine(Path.GetTempPath(), "colour-meadow-paint");
        Directory.CreateDirectory(folder);
        // A later run overwrites the picture of the same name.
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(new PixelImage(Width, Height, pixels)));
    }
}
