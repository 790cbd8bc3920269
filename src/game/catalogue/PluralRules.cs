/*
 * Picks plural form names by language tag and count. Both lookups cut the tag to its primary part
 * and then switch on it separately, so a language changed in one needs the same change in the
 * other: a form returned for a count must be among those listed.
 */
namespace ColoringBook.Catalogue;

/// <summary>Which plural form a whole number takes in a language, and which forms a language has.</summary>
public static class PluralRules
{
    public const string Zero = "zero";
    public const string One = "one";
    public const string Two = "two";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The forms a counting text needs in <paramref name="language"/> for whole numbers.</summary>
    public static IReadOnlyList<string> FormsOf(string language) => Primary(language) switch
    {
        "ja" => [Other],
        "pl" or "ru" => [One, Few, Many],
        "ar" => [Zero, One, Two, Few, Many, Other],
        _ => [One, Other],
    };

    /// <summary>
    /// The sign is ignored. 22 is few in both "pl" and "ru", 12 is many, but 21 is many in "pl" and
    /// one in "ru".
    /// </summary>
    public static string FormOf(string language, int count)
    {
        var n = Math.Abs(count);
        // The last digit: 4 for 124.
        var tens = n % 10;
        // The last two digits, so in "ar" 103 is few, 111 many and 100 other.
        var hundreds = n % 100;
        return Primary(language) switch
        {
            "ja" => Other,
            "fr" or "pt" => n <= 1 ? One : Other,
            "pl" => n == 1 ? One : tens is >= 2 and <= 4 && hundreds is not (>= 12 and <= 14) ? Few : Many,
            "ru" => tens == 1 && hundreds != 11 ? One : tens is >= 2 and <= 4 && hundreds is not (>= 12 and <= 14) ? Few : Many,
            "ar" => n switch
            {
                0 => Zero,
                1 => One,
                2 => Two,
                _ when hundreds is >= 3 and <= 10 => Few,
                _ when hundreds >= 11 => Many,
                _ => Other,
            },
            _ => n == 1 ? One : Other,
        };
    }

    /// <summary>
    /// "pt-BR" gives "pt"; only a hyphen splits.
    /// </summary>
    private static string Primary(string language) => language.Split('-')[0].ToLowerInvariant();
}
