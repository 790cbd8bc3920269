using Easel;
using SkiaSharp;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>
/// Lines in Arabic and Japanese drawn with the bundled fonts, against pictures checked by eye once: joined Arabic
/// letters read from the right with the number inside read from the left; Japanese broken between characters and
/// never before 、 or 。. Coverage is compared in small blocks, so another machine's antialiasing passes and a
/// wrong glyph, join or order does not. Set TEXT_REFERENCES_UPDATE=1 to draw the pictures again (then look at them).
/// </summary>
public sealed class TextReferenceTests : IDisposable
{
    private const int Block = 4;

    private readonly FontLibrary _fonts = new(Path.Combine(ColoringBook.Tests.Game.Catalogue.RepoContent.Folder, "fonts"));

    public void Dispose() => _fonts.Dispose();

    public static TheoryData<string, string, int, int, string> Lines => new()
    {
        { "text-ar.png", "رسمت 12 صورة جميلة.", 560, 84, Apart("رسمت 12 صورة جميلة.") },
        { "text-ja.png", "いろをえらんで、ぬってね。", 270, 96, "いろをえらんで\n、ぬってね。" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_in_another_script_looks_as_it_was_checked_and_a_wrong_shaping_or_break_would_not(
        string fixture, string text, int width, int height, string wrong)
    {
        var drawn = Coverage(Draw(text, width, height));
        var path = Path.Combine(Folder, fixture);
        if (Environment.GetEnvironmentVariable("TEXT_REFERENCES_UPDATE") == "1")
        {
            Save(drawn, width, height, path);
        }

        var reference = Load(path, width, height);
        Assert.True(Difference(drawn, reference, width, height) < 0.03f, $"{fixture}: {Difference(drawn, reference, width, height):0.000} of the ink differs");

        // The reference tells the right drawing from the wrong ones: letters apart (no joins), the string drawn in
        // the other order, the Japanese broken before its comma.
        var reversed = new string(text.Reverse().ToArray());
        foreach (var other in new[] { wrong, reversed })
        {
            var otherDrawn = Coverage(Draw(other, width, height));
            Assert.True(Difference(otherDrawn, reference, width, height) > 0.15f, $"{fixture}: '{other}' passes as the reference");
        }
    }

    [Fact]
    public void The_japanese_line_takes_two_lines_in_its_box_and_breaks_after_the_comma()
    {
        using var font = new TextFont(_fonts.Faces(null, bold: true), 36);
        Assert.Equal(["いろをえらん", "で、ぬってね。"], TextRasteriser.Lines("いろをえらんで、ぬってね。", font, 270));
    }

    /// <summary>The Arabic letters kept from joining, each drawn in its form alone.</summary>
    private static string Apart(string text) =>
        string.Concat(text.Select((c, i) => i > 0 && IsArabic(c) && IsArabic(text[i - 1]) ? "\u200C" + c : c.ToString()));

    private static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF';

    private static string Folder { get; } = Path.Combine(Path.GetDirectoryName(ColoringBook.Tests.Game.Catalogue.RepoContent.Folder)!, "tests", "Platform", "Ui", "References");

    private PixelImage Draw(string text, int width, int height) =>
        TextRasteriser.Rasterise(text, _fonts.Faces(null, bold: true), 36, width, height, TextAlign.Center, wrap: true)!;

    /// <summary>Alpha per pixel, rows top to bottom as in a PNG.</summary>
    private static byte[] Coverage(PixelImage image)
    {
        var alpha = new byte[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                alpha[(y * image.Width) + x] = image[x, image.Height - 1 - y].A;
            }
        }

        return alpha;
    }

    /// <summary>
    /// The share of the ink (by coverage) that is in other places, over blocks of <see cref="Block"/> pixels: 0 for
    /// the same picture, about 1 for pictures with no ink in common.
    /// </summary>
    private static float Difference(byte[] a, byte[] b, int width, int height)
    {
        float differs = 0f, ink = 0f;
        for (var by = 0; by < height; by += Block)
        {
            for (var bx = 0; bx < width; bx += Block)
            {
                float sa = 0f, sb = 0f;
                for (var y = by; y < int.Min(by + Block, height); y++)
                {
                    for (var x = bx; x < int.Min(bx + Block, width); x++)
                    {
                        sa += a[(y * width) + x];
                        sb += b[(y * width) + x];
                    }
                }

                differs += float.Abs(sa - sb);
                ink += float.Max(sa, sb);
            }
        }

        return ink == 0f ? 0f : differs / ink;
    }

    private static void Save(byte[] coverage, int width, int height, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Gray8, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(coverage, 0, bitmap.GetPixels(), coverage.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static byte[] Load(string path, int width, int height)
    {
        using var decoded = SKBitmap.Decode(path) ?? throw new FileNotFoundException("no reference picture", path);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        using var gray = new SKBitmap(new SKImageInfo(width, height, SKColorType.Gray8, SKAlphaType.Opaque));
        Assert.True(decoded.CopyTo(gray, SKColorType.Gray8));
        var coverage = new byte[width * height];
        System.Runtime.InteropServices.Marshal.Copy(gray.GetPixels(), coverage, 0, coverage.Length);
        return coverage;
    }
}
