/*
 * Checks the game's texts in three ways: the repository's language files against English, the
 * plural rules against known counts, and the fallback to English against two small files written
 * to a temporary folder. The comparison across languages reduces each entry to its set of
 * placeholder names, so word order and wording may differ freely while the values filled in may
 * not. The remaining tests go through GameTexts itself, by key or with a counted TextLine. One of
 * them sets the static Log.Capture and has to clear it again afterwards.
 */
using System.Text.RegularExpressions;
using ColoringBook.Catalogue;
using ColoringBook.Tests.Platform;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

public sealed partial class GameTextsTests
{
    private static readonly string Folder = Path.Combine(RepoContent.Folder, "strings");

    /// <summary>
    /// English is left out because it is the yardstick the others are measured by.
    /// </summary>
    public static TheoryData<string> OtherLanguages() => [.. GameTexts.Languages.Where(l => l != GameTexts.MainLanguage)];

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_englishs_keys_and_no_other_with_its_placeholders_and_its_plural_forms(string language)
    {
        var english = GameTexts.Read(GameTexts.FileIn(Folder, GameTexts.MainLanguage));
        var texts = GameTexts.Read(GameTexts.FileIn(Folder, language));
        // Both key lists are sorted first, so the order of keys in a file is free. This check also
        // has to precede the loop, which looks up each English key in the other language without
        // testing for it.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), texts.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, main) in english)
        {
            var entry = texts[key];
            // For an entry with plural forms this is the union over all English forms, so a name
            // used in only one of them is still wanted.
            var wanted = Placeholders(main);
            Assert.True(main.Forms is null == entry.Forms is null, $"{language} '{key}': plural forms in one language only");
            if (entry.Forms is { } forms)
            {
                // The forms must be exactly those the language's plural rules can choose: a
                // missing one would leave some counts without a text, and an extra one would never
                // be said.
                Assert.Equal(PluralRules.FormsOf(language).Order(StringComparer.Ordinal), forms.Keys.Order(StringComparer.Ordinal));

                // A form for one or two may say the number in words.
                Assert.All(forms, f => Assert.True(
                    Placeholders(f.Value).SetEquals(wanted) || Placeholders(f.Value).Union(["count"]).ToHashSet().SetEquals(wanted),
                    $"{language} '{key}' {f.Key}: {{{string.Join("}, {", Placeholders(f.Value))}}} where English has {{{string.Join("}, {", wanted)}}}"));
                // The check above lets a form drop {count}, so without this one all forms could
                // drop it and no number would ever be said. With {count} and {folder} wanted, a
                // form holding only {folder} passes above, but at least one form must hold both.
                Assert.Contains(forms, f => Placeholders(f.Value).SetEquals(wanted));
            }
            else
            {
                Assert.True(Placeholders(entry).SetEquals(wanted), $"{language} '{key}' has other placeholders than English's");
            }

            // An entry without forms is checked through its single text, so both kinds share this
            // line.
            Assert.All(entry.Forms?.Values ?? [entry.Text], t => Assert.False(string.IsNullOrWhiteSpace(t), $"{language} '{key}' is empty"));
        }
    }

    [Fact]
    public void English_says_the_texts_of_the_first_design_to_the_character()
    {
        var texts = RepoContent.Texts();
        Assert.Equal("Loading…", texts["notice.loading"]);
        Assert.Equal("Sending to the printer…", texts["print.sending"]);
        // The count 1 picks the singular "picture", where the 12 below picks "pictures"; the named
        // values fill the other placeholders.
        Assert.Equal("1 picture saved in the folder “Colour Meadow” in “Pictures”.", texts.Say(new TextLine("export.savedIn", 1, ("folder", "Colour Meadow"), ("parent", "Pictures"))));
        Assert.Equal("12 pictures saved in the folder “Colour Meadow”.", texts.Say(new TextLine("export.saved", 12, ("folder", "Colour Meadow"))));
        Assert.Equal("Animals", texts[GameTexts.AlbumKey("Animals")]);
        Assert.Equal("Counting Comets", texts[GameTexts.AppKey("Counting Comets")]);
        Assert.Equal("English", texts.NameOf("en"));
        Assert.Equal("日本語", texts.NameOf("ja"));
    }

    /// <summary>
    /// The counts sit where a simple rule goes wrong. Polish 22 takes "few" as 3 does, yet 12 takes
    /// "many" although it also ends in 2; Russian 21 takes "one", but 11 does not. French counts 0
    /// as "one", and Japanese has a single form even for 1.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "one")]
    [InlineData("en", 0, "other")]
    [InlineData("fr", 0, "one")]
    [InlineData("fr", 2, "other")]
    [InlineData("pl", 1, "one")]
    [InlineData("pl", 3, "few")]
    [InlineData("pl", 12, "many")]
    [InlineData("pl", 22, "few")]
    [InlineData("pl", 25, "many")]
    [InlineData("ru", 21, "one")]
    [InlineData("ru", 11, "many")]
    [InlineData("ru", 34, "few")]
    [InlineData("ar", 0, "zero")]
    [InlineData("ar", 2, "two")]
    [InlineData("ar", 7, "few")]
    [InlineData("ar", 11, "many")]
    [InlineData("ar", 100, "other")]
    [InlineData("ja", 1, "other")]
    public void A_count_takes_its_languages_plural_form(string language, int count, string form) =>
        Assert.Equal(form, PluralRules.FormOf(language, count));

    /// <summary>
    /// Joins the plural rule to the real files: the Arabic text for 2 names the pair in a word and
    /// shows no digit, which is the case the placeholder check allows for.
    /// </summary>
    [Theory]
    [InlineData("pl", 5, "Zapisano 5 obrazków w folderze „A”.")]
    [InlineData("ru", 3, "3 рисунка сохранены в папке «A».")]
    [InlineData("ar", 2, "حُفظت صورتان في المجلد «A».")]
    [InlineData("ja", 4, "4枚の絵をフォルダ「A」に保存しました。")]
    public void A_counting_text_is_said_in_the_form_its_number_takes(string language, int count, string said) =>
        Assert.Equal(said, RepoContent.Texts(language).Say(new TextLine("export.saved", count, ("folder", "A"))));

    [Fact]
    public void A_key_a_language_lacks_is_said_in_english_and_logged_once_a_run()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Join(temp.Path, "en.json"), """{ "a": "Apple", "b": "Bee", "n": { "one": "{count} cat", "other": "{count} cats" } }""");
        // German lacks "b" altogether and has only the "one" form of "n", so both a missing key
        // and a missing form are met.
        File.WriteAllText(Path.Join(temp.Path, "de.json"), """{ "a": "Apfel", "n": { "one": "{count} Katze" } }""");
        var logged = new List<string>();
        Log.Capture = logged;
        try
        {
            var texts = new GameTexts(temp.Path, "de");
            // Each fallback is asked for twice, so that the log checks below can tell once a run
            // from once a call. The count 3 needs "other", which German lacks, and so gives the
            // English "3 cats".
            Assert.Equal(["Apfel", "Bee", "Bee", "1 Katze", "3 cats", "3 cats"], new[]
            {
                texts["a"], texts["b"], texts["b"],
                texts.Say(new TextLine("n", 1)), texts.Say(new TextLine("n", 3)), texts.Say(new TextLine("n", 3)),
            });
            // A key that neither language has comes back as the key itself.
            Assert.Equal("nothing", texts["nothing"]);
        }
        finally
        {
            // The capture list is static, so it is cleared even when an assertion fails; otherwise
            // later log lines would still go to this test's list.
            Log.Capture = null;
        }

        // Assert.Single fails on no match as well as on two, so it proves both that the gap was
        // logged and that it was not repeated.
        Assert.Single(logged, l => l.Contains("de has no 'b'", StringComparison.Ordinal));
        Assert.Single(logged, l => l.Contains("de has no 'n' for 3", StringComparison.Ordinal));
        Assert.Single(logged, l => l.Contains("'nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_of_language_is_heard_at_once_and_an_unknown_one_changes_nothing()
    {
        var texts = RepoContent.Texts();
        var heard = new List<string>();
        // The handler reads a text while the event is being raised, so it records the new language
        // only if the switch is complete before listeners are called.
        texts.Changed += () => heard.Add(texts["gate.title"]);
        texts.Use("ru");
        texts.Use("ru");
        texts.Use("tlh");
        texts.Use("pt_BR");
        // Four calls give two events: the second "ru" changes nothing, "tlh" is unknown, and
        // "pt_BR" is accepted as "pt-BR".
        Assert.Equal(["Только для взрослых", "Só para adultos"], heard);
        Assert.Equal("pt-BR", texts.Language);
        Assert.False(texts.IsRightToLeft);
        texts.Use("ar-EG");
        Assert.True(texts.IsRightToLeft);
    }

    private static HashSet<string> Placeholders(TextEntry entry) =>
        [.. (entry.Forms?.Values ?? [entry.Text]).SelectMany(Placeholders)];

    /// <summary>
    /// Group 1 is the name without its braces, and the set drops repeats, so a text may use a
    /// placeholder twice.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Groups[1].Value)];

    [GeneratedRegex(@"\{([a-zA-Z]+)\}")]
    private static partial Regex Placeholder();
}
