using System.Globalization;
using System.Text.Json;
using Easel;

namespace ColoringBook.Catalogue;

/// <summary>
/// Every text the game shows, in the language in force: one file a language, <c>strings/&lt;tag&gt;.json</c>, a
/// key to a text or to its plural forms. A key the language lacks is said in English, logged once a run. A change
/// of language (<see cref="Use"/>) raises <see cref="Changed"/> at once, so every shown text is read again in the
/// same frame.
/// </summary>
public sealed class GameTexts
{
    public const string MainLanguage = "en";

    /// <summary>The stored key of the language a grown-up chose: its tag.</summary>
    public const string StoredKey = "Language";

    /// <summary>The key of a language's own name, written in that language.</summary>
    public const string NameKey = "language.name";

    /// <summary>The languages the game is written in, in the order the language page lists them.</summary>
    public static readonly IReadOnlyList<string> Languages = ["en", "fr", "de", "es", "it", "pt-BR", "nl", "pl", "tr", "ru", "ar", "ja"];

    private static readonly HashSet<string> RightToLeftLanguages = new(["ar"], StringComparer.OrdinalIgnoreCase);

    private readonly string _folder;
    private readonly IReadOnlyDictionary<string, TextEntry> _main;
    private readonly HashSet<(string Language, string Key)> _reported = [];
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, TextEntry> _current;

    /// <summary>The texts of <paramref name="language"/> (one of <see cref="Languages"/>) from <paramref name="folder"/>.</summary>
    public GameTexts(string folder, string language = MainLanguage)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        _main = Read(FileOf(MainLanguage));
        _current = _main;
        Use(language);
    }

    /// <summary>Raised, on the caller's thread, when the language in force has changed.</summary>
    public event Action? Changed;

    public string Language { get; private set; } = MainLanguage;

    /// <summary>True for a language written right to left: its pages are laid out mirrored.</summary>
    public bool IsRightToLeft => RightToLeftLanguages.Contains(Language);

    /// <summary>The offered tag a wanted one names, of any case ("PT-br"), or of the same language ("pt-PT", "fr-CA"); null when none is.</summary>
    public static string? Offered(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return SystemLanguages.Choose([tag.Trim().Replace('_', '-')], Languages);
    }

    /// <summary>The key of an album's shown name: the catalogue's name is its id.</summary>
    public static string AlbumKey(string album) => "album." + Id(album);

    /// <summary>The key of an other app's shown name.</summary>
    public static string AppKey(string app) => "app." + Id(app);

    /// <summary>The file of a language's texts under <paramref name="folder"/>.</summary>
    public static string FileIn(string folder, string language) => Path.Join(folder, language + ".json");

    /// <summary>Puts <paramref name="language"/> in force (an unknown one stays as it was, with a log line).</summary>
    public void Use(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (Offered(language) is not { } tag)
        {
            Log.Warn($"texts: '{language}' is not one of the game's languages; {Language} is kept");
            return;
        }

        if (tag == Language)
        {
            return;
        }

        _current = tag == MainLanguage ? _main : Read(FileOf(tag));
        Language = tag;
        Changed?.Invoke();
    }

    /// <summary>The text of <paramref name="line"/> in the language in force, its placeholders filled.</summary>
    public string Say(TextLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var text = Form(line.Key, line.Count);
        if (line.Count is { } count)
        {
            text = text.Replace("{count}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        foreach (var (name, value) in line.Values)
        {
            text = text.Replace("{" + name + "}", value, StringComparison.Ordinal);
        }

        return text;
    }

    public string this[string key] => Say(new TextLine(key));

    /// <summary>The name of <paramref name="language"/> written in that language.</summary>
    public string NameOf(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (!_names.TryGetValue(language, out var name))
        {
            name = Read(FileOf(language)).GetValueOrDefault(NameKey)?.Text ?? language;
            _names[language] = name;
        }

        return name;
    }

    /// <summary>
    /// The texts of one file: a key to a string, or to an object of plural forms. A file that is missing or does
    /// not read gives no texts (logged); an entry of another kind is left out (logged).
    /// </summary>
    public static IReadOnlyDictionary<string, TextEntry> Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var entries = new Dictionary<string, TextEntry>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"texts: {path} is not an object of texts; none is read from it");
                return entries;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (Entry(property.Value) is { } entry)
                {
                    entries[property.Name] = entry;
                }
                else
                {
                    Log.Warn($"texts: {path}: '{property.Name}' is neither a text nor an object of plural forms; left out");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"texts: {path} is not read ({e.Message}); its texts are English");
        }

        return entries;
    }

    private static TextEntry? Entry(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return new TextEntry(value.GetString()!, null);
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var form in value.EnumerateObject())
        {
            if (form.Value.ValueKind != JsonValueKind.String)
            {
                return null;
            }

            forms[form.Name] = form.Value.GetString()!;
        }

        return forms.Count == 0 ? null : new TextEntry(forms.GetValueOrDefault(PluralRules.Other) ?? forms.Values.First(), forms);
    }

    private static string Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Trim().ToLowerInvariant().Replace(' ', '-');
    }

    private string FileOf(string language) => FileIn(_folder, language);

    private string Form(string key, int? count)
    {
        if (Pick(_current, Language, key, count) is { } text)
        {
            return text;
        }

        if (_reported.Add((Language, key)))
        {
            Log.Warn($"texts: {Language} has no '{key}'{(count is null ? "" : $" for {count}")}; it is said in English");
        }

        return Pick(_main, MainLanguage, key, count) ?? key;
    }

    private static string? Pick(IReadOnlyDictionary<string, TextEntry> texts, string language, string key, int? count)
    {
        if (!texts.TryGetValue(key, out var entry))
        {
            return null;
        }

        if (count is not { } n || entry.Forms is not { } forms)
        {
            return entry.Text;
        }

        return forms.GetValueOrDefault(PluralRules.FormOf(language, n));
    }
}
