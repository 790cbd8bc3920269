using System.Globalization;

namespace StoreKillWriter;

/// <summary>
/// Self-checking values for the kill test: a header with the sequence number, body length and checksum, then a body
/// that follows from the sequence number alone, so any torn or mixed-up value is caught.
/// </summary>
internal static class KillPayload
{
    public const int BodyLength = 400_000;
    public const int SlotCount = 4;

    public static string KeyFor(long seq) => $"slot{seq % SlotCount}";

    public static string Make(long seq)
    {
        var body = Body(seq);
        return string.Create(CultureInfo.InvariantCulture, $"seq={seq};len={body.Length};sum={Checksum(body):x16};{body}");
    }

    /// <summary>The value's sequence number when the value is whole, or null.</summary>
    public static long? Read(string value)
    {
        var parts = value.Split(';', 4);
        if (parts.Length != 4 || !parts[0].StartsWith("seq=", StringComparison.Ordinal) ||
            !long.TryParse(parts[0].AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var seq) ||
            parts[1] != $"len={parts[3].Length}" ||
            parts[2] != string.Create(CultureInfo.InvariantCulture, $"sum={Checksum(parts[3]):x16}") ||
            parts[3] != Body(seq))
        {
            return null;
        }

        return seq;
    }

    private static string Body(long seq)
    {
        var state = (ulong)seq * 0x9E3779B97F4A7C15UL + 1;
        return string.Create(BodyLength, state, static (span, s) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                s ^= s << 13;
                s ^= s >> 7;
                s ^= s << 17;
                span[i] = (char)('a' + (int)(s % 26));
            }
        });
    }

    private static ulong Checksum(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }
}
