/*
 * Checks how text in Latin, Cyrillic, Arabic and Japanese gets from a string to ink, using the
 * fonts in the repository's own folder. The tests follow the stages of that path: a face is picked
 * for each rune, letters are shaped and measured, direction levels are worked out and put in
 * visual order, and a paragraph is cut into pieces and wrapped into lines. One font library serves
 * the tests of an instance and is disposed with it, so fonts made from its faces are disposed
 * first.
 */
using Easel;
using Xunit;

namespace ColoringBook.Tests.Platform.Ui;

/// <summary>Texts in other scripts: their faces, their shaping, their direction and where their lines break.</summary>
public sealed class ShapedTextTests : IDisposable
{
    private readonly FontLibrary _fonts = new(Path.Combine(ColoringBook.Tests.Game.Catalogue.RepoContent.Folder, "fonts"));

    public void Dispose() => _fonts.Dispose();

    [Theory]
    [InlineData("Wähle eine Farbe: Zażółć gęślą jaźń, çiçek, ığdır")]
    [InlineData("Выбери цвет и раскрась картинку")]
    [InlineData("اختر لونا ولون الصورة")]
    [InlineData("いろをえらんで、ぬってみよう。色塗り絵本")]
    public void Every_letter_of_every_script_has_a_face_that_draws_it(string text)
    {
        foreach (var bold in new[] { false, true })
        {
            var faces = _fonts.Faces(null, bold);
            // FaceFor gives an index into the face list, and Has then confirms that the chosen
            // face holds the rune. Whitespace is left out because it needs no ink.
            var missing = text.EnumerateRunes().Where(r => !System.Text.Rune.IsWhiteSpace(r) && !faces[faces.FaceFor(r.Value)].Has(r.Value)).ToList();
            Assert.True(missing.Count == 0, $"no face draws {string.Join(" ", missing)}");
        }
    }

    [Fact]
    public void The_games_own_face_draws_what_it_can_and_a_latin_text_never_reaches_a_fallback()
    {
        var faces = _fonts.Faces(null, bold: true);
        // Index 0 is the game's own face, so any other index means a fallback was used.
        Assert.All("Colour Meadow 2027!".EnumerateRunes(), r => Assert.Equal(0, faces.FaceFor(r.Value)));
        Assert.NotEqual(0, faces.FaceFor('ب'));
        Assert.NotEqual(0, faces.FaceFor('ж'));
        Assert.NotEqual(0, faces.FaceFor('い'));
    }

    [Fact]
    public void Arabic_letters_are_joined_so_a_word_is_narrower_than_its_letters_alone()
    {
        using var font = new TextFont(_fonts.Faces(null, bold: false), 40);
        var word = font.Measure("ببببب");
        var alone = 5 * font.Measure("ب");
        // Joined forms take less room than five separate ones. The 10% margin keeps a small
        // rounding or spacing difference from passing as joining.
        Assert.True(word < alone * 0.9f, $"the word is {word:0} wide, its letters alone {alone:0}");
    }

    [Theory]
    [InlineData("إعلان")]
    [InlineData("يُرجى كتابة سنة ميلادك")]
    [InlineData("AD")]
    public void A_text_shrunk_into_a_box_one_latin_line_high_is_drawn_whole_inside_it(string text)
    {
        // A label sized for a line of the game's own face; the Arabic face's lines are taller and must shrink to fit.
        var faces = _fonts.Faces(null, bold: true);
        var image = TextRasteriser.Rasterise(text, faces, 80, 700, 100, TextAlign.Center, wrap: false, shrink: true)!;
        // Rows holding at least one clearly inked pixel; alpha of 40 or less is ignored as faint
        // edge smoothing.
        var inked = Enumerable.Range(0, image.Height).Where(y => Enumerable.Range(0, image.Width).Any(x => image[x, y].A > 40)).ToList();
        Assert.NotEmpty(inked);
        // An empty row must remain at both edges, since ink in the first or last row could be a
        // glyph cut off there.
        Assert.True(inked[0] > 0 && inked[^1] < image.Height - 1, $"ink from row {inked[0]} to {inked[^1]} of {image.Height}: cut at the box's edge");
    }

    /// <summary>
    /// Even levels read left to right and odd ones right to left. In a right-to-left line the
    /// letters get 1, while digits and Latin words inside it get 2, so "19" still reads forwards.
    /// </summary>
    [Theory]
    [InlineData("abc", false, new byte[] { 0, 0, 0 })]
    [InlineData("سنة 19", true, new byte[] { 1, 1, 1, 1, 2, 2 })]
    [InlineData("ab سن cd", false, new byte[] { 0, 0, 0, 1, 1, 0, 0, 0 })]
    [InlineData("سن ab سن", true, new byte[] { 1, 1, 1, 2, 2, 1, 1, 1 })]
    [InlineData("(سن)", true, new byte[] { 1, 1, 1, 1 })]
    public void A_line_gets_the_levels_of_its_paragraphs_direction(string line, bool rightToLeft, byte[] levels)
    {
        Assert.Equal(rightToLeft, Bidi.IsRightToLeft(line));
        Assert.Equal(levels, Bidi.Levels(line, rightToLeft));
    }

    /// <summary>
    /// The highest level is reversed first, then each lower one down to 1. For levels 1, 2, 2, 1
    /// the middle pair swaps to 0, 2, 1, 3, then the whole row turns round to 3, 1, 2, 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0 }, new[] { 0 })]
    [InlineData(new byte[] { 1, 2 }, new[] { 1, 0 })]
    [InlineData(new byte[] { 1, 2, 1, 2 }, new[] { 3, 2, 1, 0 })]
    [InlineData(new byte[] { 0, 1, 1, 0 }, new[] { 0, 2, 1, 3 })]
    [InlineData(new byte[] { 1, 2, 2, 1 }, new[] { 3, 1, 2, 0 })]
    public void Runs_are_shown_in_visual_order(byte[] levels, int[] order) =>
        Assert.Equal(order, Bidi.VisualOrder(levels));

    /// <summary>
    /// A space stays with the word before it, an opening bracket with the character after it, and a
    /// closing mark or small kana with the one before.
    /// </summary>
    [Theory]
    [InlineData("Share your art", new[] { "Share ", "your ", "art" })]
    [InlineData("いろをぬろう。", new[] { "い", "ろ", "を", "ぬ", "ろ", "う。" })]
    [InlineData("「えらんで」ね", new[] { "「え", "ら", "ん", "で」", "ね" })]
    [InlineData("ちょっと", new[] { "ちょっ", "と" })]
    [InlineData("OK ボタン", new[] { "OK ", "ボ", "タ", "ン" })]
    public void Lines_break_after_spaces_and_between_japanese_characters_but_not_before_closing_marks(string paragraph, string[] pieces) =>
        Assert.Equal(pieces, LineBreaks.Pieces(paragraph));

    [Fact]
    public void A_japanese_text_wraps_inside_its_box_without_spaces()
    {
        const string text = "いろをえらんで、えのなかをタップしてね。";
        using var font = new TextFont(_fonts.Faces(null, bold: true), 30);
        var lines = TextRasteriser.Lines(text, font, 200);
        Assert.True(lines.Count > 1);
        // Joining the lines gives back the text exactly, so wrapping neither drops nor repeats a
        // character.
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, l => Assert.True(font.Measure(l) <= 200, $"'{l}' is {font.Measure(l):0} wide"));
        Assert.DoesNotContain(lines, l => l.StartsWith('、') || l.StartsWith('。'));
    }
}
