namespace Easel;

/// <summary>
/// Where a line may break: after a space, and between two characters of a script written without spaces
/// (Japanese kana and kanji), except before closing punctuation and small kana and after opening brackets.
/// </summary>
internal static class LineBreaks
{
    private const string NoBreakBefore = "、。，．・：；？！ー」』）〕］｝〉》ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〜…‥";
    private const string NoBreakAfter = "「『（〔［｛〈《";

    /// <summary>The pieces of a paragraph, each ending where a line may break (spaces stay with the piece before).</summary>
    public static List<string> Pieces(string paragraph)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        var pieces = new List<string>();
        var start = 0;
        for (var i = 1; i < paragraph.Length; i++)
        {
            if (MayBreakBetween(paragraph[i - 1], paragraph[i]) && !char.IsLowSurrogate(paragraph[i]))
            {
                pieces.Add(paragraph[start..i]);
                start = i;
            }
        }

        pieces.Add(paragraph[start..]);
        return pieces;
    }

    public static bool IsWrittenWithoutSpaces(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF';

    private static bool MayBreakBetween(char before, char after)
    {
        if (before == ' ')
        {
            return after != ' ';
        }

        if (after == ' ' || NoBreakBefore.Contains(after, StringComparison.Ordinal) || NoBreakAfter.Contains(before, StringComparison.Ordinal))
        {
            return false;
        }

        return IsWrittenWithoutSpaces(before) || IsWrittenWithoutSpaces(after);
    }
}
