namespace Easel;

/// <summary>
/// The part of the bidirectional algorithm a game's short texts need: a paragraph takes the direction of its first
/// strong character; Arabic and Hebrew letters run right to left, numbers and other letters left to right inside
/// them; spaces and punctuation take the direction of the letters on both sides, else the paragraph's. Embeddings,
/// isolates and explicit marks are not read.
/// </summary>
internal static class Bidi
{
    public enum Kind
    {
        Left,
        Right,
        Number,
        Neutral,
    }

    public static Kind KindOf(int codePoint) => codePoint switch
    {
        >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => codePoint is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9 ? Kind.Number : Kind.Right,
        >= '0' and <= '9' => Kind.Number,
        _ when codePoint < 0x10000 && char.IsLetter((char)codePoint) => Kind.Left,
        _ when codePoint >= 0x10000 => Kind.Left,
        _ => Kind.Neutral,
    };

    /// <summary>Whether a paragraph reads right to left: its first strong character does.</summary>
    public static bool IsRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var kind = KindOf(char.ConvertToUtf32(text, i));
            if (kind is Kind.Left or Kind.Right)
            {
                return kind == Kind.Right;
            }
        }

        return false;
    }

    /// <summary>
    /// The embedding level of each UTF-16 unit of a line (even: left to right, odd: right to left), the second
    /// unit of a surrogate pair with its first.
    /// </summary>
    public static byte[] Levels(string line, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(line);
        var kinds = new Kind[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            kinds[i] = char.IsLowSurrogate(line[i]) && i > 0 ? kinds[i - 1] : KindOf(char.IsHighSurrogate(line[i]) && i + 1 < line.Length ? char.ConvertToUtf32(line[i], line[i + 1]) : line[i]);
        }

        // A number after right-to-left letters reads as one, left to right inside them.
        var lastStrong = rightToLeft ? Kind.Right : Kind.Left;
        var levels = new byte[line.Length];
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        for (var i = 0; i < line.Length; i++)
        {
            levels[i] = kinds[i] switch
            {
                Kind.Left => (byte)(rightToLeft ? 2 : 0),
                Kind.Right => 1,
                Kind.Number => (byte)(rightToLeft || lastStrong == Kind.Right ? 2 : 0),
                _ => baseLevel,
            };
            if (kinds[i] is Kind.Left or Kind.Right)
            {
                lastStrong = kinds[i];
            }
        }

        // Neutrals between two runs of one direction take it; numbers count as right to left here.
        for (var i = 0; i < line.Length; i++)
        {
            if (kinds[i] != Kind.Neutral)
            {
                continue;
            }

            var end = i;
            while (end < line.Length && kinds[end] == Kind.Neutral)
            {
                end++;
            }

            var before = i > 0 ? Direction(kinds[i - 1], levels[i - 1]) : rightToLeft;
            var after = end < line.Length ? Direction(kinds[end], levels[end]) : rightToLeft;
            var level = before == after ? (byte)(before ? 1 : (rightToLeft ? 2 : 0)) : baseLevel;
            for (var j = i; j < end; j++)
            {
                levels[j] = level;
            }

            i = end - 1;
        }

        return levels;
    }

    private static bool Direction(Kind kind, byte level) => kind is Kind.Right or Kind.Number ? kind == Kind.Right || level == 2 : level % 2 == 1;

    /// <summary>
    /// The order runs of these levels are shown in, left to right: from the highest level down to the lowest odd
    /// one, every stretch at that level or above is reversed.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<byte> runLevels)
    {
        ArgumentNullException.ThrowIfNull(runLevels);
        var order = Enumerable.Range(0, runLevels.Count).ToArray();
        if (runLevels.Count == 0)
        {
            return order;
        }

        var highest = runLevels.Max();
        var lowestOdd = runLevels.Where(l => l % 2 == 1).DefaultIfEmpty((byte)(highest + 1)).Min();
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level)
                {
                    continue;
                }

                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        return order;
    }
}
