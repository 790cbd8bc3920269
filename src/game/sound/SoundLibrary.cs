using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Easel;

namespace ColoringBook.Sound;

/// <summary>
/// The game's sounds in a folder of &lt;name&gt;.wav files: the effects and the English voices in the folder itself,
/// each other language's voices in a subfolder named by its tag (fr, pt-BR). A voice a language lacks is the English one.
/// </summary>
public sealed partial class SoundLibrary
{
    public const string MainLanguage = "en";

    private readonly IAudioDevice _device;
    private readonly string[] _folders;
    private readonly ConcurrentDictionary<string, VoiceSet> _voices = new(StringComparer.Ordinal);
    private readonly Lock _loading = new();
    private readonly HashSet<string> _reportedTags = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lists the language folders; nothing is loaded yet.</summary>
    public SoundLibrary(IAudioDevice device, string folder)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(folder);
        _device = device;
        Folder = folder;
        _folders = ListLanguageFolders(folder);
        Languages = [MainLanguage, .. _folders];
    }

    public string Folder { get; }

    /// <summary>The languages that have voices: English first, then every language folder found, in name order.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>
    /// Fills every sound of the table, the voices in the language the effects were asked for (English unless
    /// <see cref="SoundEffects.UseLanguage"/> came first), and hands the effects this library for later switches.
    /// A file that is missing or does not decode leaves its sound silent, with the device's log line.
    /// </summary>
    public static void Fill(SoundEffects effects, IAudioDevice device, string folder)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            Log.Warn($"sound: sound folder {folder} not found; the game plays without sound effects");
            return;
        }

        var library = new SoundLibrary(device, folder);
        foreach (var (sound, row) in SoundTable.Rows)
        {
            if (!row.Spoken)
            {
                effects.SetClip(sound, device.LoadClip(Path.Combine(folder, row.File + ".wav")));
            }
        }

        effects.UseLibrary(library);
    }

    /// <summary>
    /// The language whose voices stand for <paramref name="tag"/>: its own folder, else the folder of its language
    /// without the region (fr-CA plays fr), else another region of it (pt plays pt-BR), else English. A tag that
    /// finds no voices is reported once. Only listed folders are ever chosen, so no tag can reach another path.
    /// </summary>
    public string Resolve(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var wanted = tag.Trim().Replace('_', '-');
        if (!TagShape().IsMatch(wanted))
        {
            ReportOnce(tag, $"sound: '{tag}' is not a language tag; the voices stay English");
            return MainLanguage;
        }

        var primary = wanted.Split('-')[0];
        if (primary.Equals(MainLanguage, StringComparison.OrdinalIgnoreCase))
        {
            return MainLanguage;
        }

        var found = SystemLanguages.Choose([wanted], _folders);
        if (found is null)
        {
            ReportOnce(tag, $"sound: no voices for language '{tag}'; the English ones play");
            return MainLanguage;
        }

        return found;
    }

    /// <summary>The voices of a language from <see cref="Resolve"/>, when they are loaded already.</summary>
    public VoiceSet? Loaded(string language) => _voices.GetValueOrDefault(language);

    /// <summary>
    /// The voices of a language from <see cref="Resolve"/>, loaded on first use and kept (the device cannot
    /// unload a clip, so each language's clips are made once). Any thread; loads run one at a time. A language
    /// missing some clips gets the English ones in their place, with one log line naming them all.
    /// </summary>
    public VoiceSet Voices(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (_voices.TryGetValue(language, out var known))
        {
            return known;
        }

        var english = language == MainLanguage ? null : Voices(MainLanguage);
        lock (_loading)
        {
            if (_voices.TryGetValue(language, out known))
            {
                return known;
            }

            var voices = english is null ? LoadEnglish() : LoadLanguage(language, english);
            _voices[language] = voices;
            return voices;
        }
    }

    private VoiceSet LoadEnglish()
    {
        var spoken = new Dictionary<GameSound, SoundClip?>();
        foreach (var (sound, row) in SoundTable.Rows.Where(r => r.Value.Spoken))
        {
            spoken[sound] = _device.LoadClip(Path.Combine(Folder, row.File + ".wav"));
        }

        return new VoiceSet(MainLanguage, spoken, [.. PraiseFiles(Folder).Values.Select(_device.LoadClip).OfType<SoundClip>()]);
    }

    private VoiceSet LoadLanguage(string language, VoiceSet english)
    {
        if (!_folders.Contains(language, StringComparer.Ordinal))
        {
            throw new ArgumentException($"'{language}' has no voices folder; pass a language from Resolve", nameof(language));
        }

        var folder = Path.Combine(Folder, language);
        var missing = new List<string>();
        SoundClip? Own(string file, SoundClip? english)
        {
            var path = Path.Combine(folder, file + ".wav");
            // Only a file that is there is handed to the device, which would log every missing one again.
            if (File.Exists(path) && _device.LoadClip(path) is { } clip)
            {
                return clip;
            }

            missing.Add(file);
            return english;
        }

        var spoken = new Dictionary<GameSound, SoundClip?>();
        foreach (var (sound, row) in SoundTable.Rows.Where(r => r.Value.Spoken))
        {
            spoken[sound] = Own(row.File, english.Spoken[sound]);
        }

        // Each English praise voice has its stand-in here; a praise voice only this language has is added.
        var englishPraise = english.Praise.ToDictionary(c => c.Name, StringComparer.Ordinal);
        var own = PraiseFiles(folder);
        var praise = new List<SoundClip>();
        foreach (var number in englishPraise.Keys.Select(PraiseNumber).Union(own.Keys).Order())
        {
            var file = SoundTable.PraisePrefix + number.ToString(CultureInfo.InvariantCulture);
            if (Own(file, englishPraise.GetValueOrDefault(file)) is { } clip)
            {
                praise.Add(clip);
            }
        }

        if (missing.Count > 0)
        {
            Log.Warn($"sound: the {language} voices lack {string.Join(", ", missing)}; the English ones play in their place");
        }

        return new VoiceSet(language, spoken, praise);
    }

    /// <summary>The praise-N.wav files of a folder by N; a stray praise-old.wav is someone's leftover, not a voice.</summary>
    private static SortedDictionary<int, string> PraiseFiles(string folder)
    {
        var numbered = new SortedDictionary<int, string>();
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, SoundTable.PraisePrefix + "*.wav");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound: praise voices in {folder} cannot be listed ({e.Message}); finishing a drawing gets no voice from there");
            return numbered;
        }

        foreach (var path in paths)
        {
            if (PraiseNumber(Path.GetFileNameWithoutExtension(path)) is var n and >= 0)
            {
                numbered[n] = path;
            }
        }

        return numbered;
    }

    private static int PraiseNumber(string name) =>
        int.TryParse(name.AsSpan(SoundTable.PraisePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;

    private static string[] ListLanguageFolders(string folder)
    {
        try
        {
            return [.. Directory.GetDirectories(folder)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(name => TagShape().IsMatch(name) && !name.Equals(MainLanguage, StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"sound: the language folders in {folder} cannot be listed ({e.Message}); the voices are English");
            return [];
        }
    }

    private void ReportOnce(string tag, string line)
    {
        lock (_reportedTags)
        {
            if (_reportedTags.Add(tag))
            {
                Log.Warn(line);
            }
        }
    }

    /// <summary>A language, then subtags such as a script or region: "fr", "pt-BR", "zh-Hant-TW".</summary>
    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{1,8})*$")]
    private static partial Regex TagShape();
}
