using System.Globalization;
using System.Numerics;
using ColoringBook.Catalogue;
using ColoringBook.Pages;
using ColoringBook.Tests.Game.Catalogue;
using ColoringBook.Tests.Game.Safety;
using Easel;
using Xunit.Abstractions;

namespace ColoringBook.Tests.Game.Scenes;

/// <summary>
/// Every text of every language in its own box, on a phone's portrait screen and a laptop's landscape one: nothing
/// reaches past its box, and nothing shrunk to fit is smaller than <see cref="Readable"/> of its size.
/// </summary>
public sealed class TextsFitTests(ITestOutputHelper output) : IDisposable
{
    private const float Readable = 0.6f;

    private readonly FontLibrary _fonts = new(Path.Combine(RepoContent.Folder, "fonts"));

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void Every_text_of_every_language_fits_its_box_at_a_readable_size(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        using var game = new HeadlessGame(store, width, height);

        // The cells are made as their lists first open.
        game.OpenAlbum(game.Albums[0].Name);
        game.Home();
        HeadlessGame.Find<GrownUpPages>(game.Engine).ShowOtherApps();
        game.Seconds(0.5);
        var boxes = Boxes(game).ToList();
        Assert.Contains(boxes, b => b.Label.Node.Name == "Text" && b.Lines.Any(l => l.Key == PrintPictures.NoPrinterKey));
        Assert.True(boxes.Count > 40, $"only {boxes.Count} labels found");

        // Every key but the language's own name (on the language page, in its own writing) and the other apps'
        // names (their cells show no title) has a box.
        var english = GameTexts.Read(GameTexts.FileIn(Path.Combine(RepoContent.Folder, "strings"), GameTexts.MainLanguage));
        var boxed = boxes.SelectMany(b => b.Lines).Select(l => l.Key).ToHashSet();
        var unboxed = english.Keys.Where(k => !boxed.Contains(k) && k != GameTexts.NameKey && !k.StartsWith("app.", StringComparison.Ordinal)).ToList();
        Assert.True(unboxed.Count == 0, "no box shows " + string.Join(", ", unboxed));

        var problems = new List<string>();
        foreach (var language in GameTexts.Languages)
        {
            var texts = RepoContent.Texts(language);
            var worst = (Share: 1f, What: "");
            foreach (var (label, path, scale, size, lines) in boxes)
            {
                foreach (var line in lines)
                {
                    var text = line.Key == GameTexts.NameKey ? texts.NameOf(path.Split('/')[^2]) : texts.Say(line);
                    var (share, fits) = Fit(label, text, scale, size);
                    if (!fits || share < Readable)
                    {
                        problems.Add($"{language} {path} '{text}': {(fits ? $"shrunk to {share:P0}" : "overflows")}");
                    }

                    if (share < worst.Share)
                    {
                        worst = (share, $"{path} '{text}'");
                    }
                }
            }

            output.WriteLine($"{language} {width}x{height}: smallest {worst.Share.ToString("P0", CultureInfo.InvariantCulture)} {worst.What}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The share of its size a text is drawn at in its box, and whether every line lies inside the box at that size.</summary>
    private (float Share, bool Fits) Fit(UiText label, string text, float scale, Vector2 size)
    {
        var faces = _fonts.Faces(label.FontPath, label.Bold);
        var (w, h) = DevicePainter.RasterSize(size * scale);
        var px = label.FontSize * scale;
        var drawn = label.ShrinkToFit ? TextRasteriser.FittingSize(text, faces, px, w, h, label.Wrap) : px;
        using var font = new TextFont(faces, drawn);
        var lines = TextRasteriser.Lines(text, font, label.Wrap ? w : float.MaxValue, breakWords: label.ShrinkToFit);
        var fits = lines.TrueForAll(l => font.Measure(l) <= w + 0.5f) && lines.Count * font.Metrics(text).Spacing <= h + 0.5f;
        return (drawn / px, fits);
    }

    /// <summary>Every label bound to the texts, with the box it is laid out in (UI units) and the canvas's pixels a unit; and the language page's names.</summary>
    private static IEnumerable<(UiText Label, string Path, float Scale, Vector2 Size, IReadOnlyList<TextLine> Lines)> Boxes(HeadlessGame game)
    {
        static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(Below).Prepend(node);
        static string PathOf(Node node) => node.Parent is null ? node.Name : $"{PathOf(node.Parent)}/{node.Name}";
        foreach (var node in game.Engine.Scenes.Current!.Roots.SelectMany(Below))
        {
            if (node.Get<UiText>() is not { } label || UiLayout.FrameOf(node) is not { } frame || UiLayout.CanvasOf(node) is not { } canvas)
            {
                continue;
            }

            var path = PathOf(node);
            if (node.Get<ShownText>() is { } shown)
            {
                yield return (label, path, canvas.Scale, frame.Rect.Size, shown.MayShow);
            }
            else if (path.Contains("/Languages/", StringComparison.Ordinal))
            {
                yield return (label, path, canvas.Scale, frame.Rect.Size, [GameTexts.NameKey]);
            }
        }
    }
}
