using ColoringBook.Painting;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

public sealed class SwatchArtTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("swatch-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The worker that draws the swatches ahead and a list made at the same moment ask for one picture.</summary>
    [Fact]
    public void A_swatch_picture_that_cannot_be_drawn_is_logged_once_however_often_and_from_wherever_it_is_asked_for()
    {
        // Nested deeper than the SVG check allows: its size can be read, its drawing is refused.
        var path = Path.Combine(_dir, "too-deep.svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" viewBox=\"0 0 10 10\">{string.Concat(Enumerable.Repeat("<g>", 80))}<rect width=\"10\" height=\"10\"/>{string.Concat(Enumerable.Repeat("</g>", 80))}</svg>");
        var sprite = Sprite.FromFile(path)!;
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            SwatchArt.PrepareLater([(sprite, SwatchArt.StickerSide)]);
            Parallel.For(0, 8, _ => Assert.Null(SwatchArt.Pixels(sprite, SwatchArt.StickerSide)));
            Assert.Null(SwatchArt.Pixels(sprite, SwatchArt.StickerSide));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Single(lines, l => l.Contains($"swatch picture {sprite.Name} cannot be drawn", StringComparison.Ordinal));
    }
}
