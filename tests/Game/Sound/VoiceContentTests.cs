/*
 * Checks the recorded voices in the repository against the list of languages and the rows of
 * SoundTable. The file names come from the table's spoken rows plus six praise voices, and each
 * language's folder is searched for them. One test reads the WAV headers itself, one compares the
 * folders with the languages SoundLibrary finds, and one loads each language through
 * SoundLibrary.Fill and looks at the clip names.
 */
using System.Buffers.Binary;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Sound;

/// <summary>The voices shipped in content/sounds/: every language has every voice, in the game's one format.</summary>
public class VoiceContentTests
{
    private const double MaxVoiceSeconds = 2.0;

    public static TheoryData<string> Languages => [.. LanguageTags];

    /// <summary>
    /// Tags are spelled as their folders are. A new language needs its tag here as well as its
    /// folder, or the folder test fails.
    /// </summary>
    private static readonly string[] LanguageTags = ["en", "fr", "de", "es", "it", "pt-BR", "nl", "pl", "tr", "ru", "ar", "ja"];

    private static string Sounds => Path.Combine(RepoContent.Folder, "sounds");

    /// <summary>
    /// The main language has no folder of its own: its voices lie beside the effects, while "fr"
    /// gives sounds/fr.
    /// </summary>
    private static string FolderOf(string tag) => tag == SoundLibrary.MainLanguage ? Sounds : Path.Combine(Sounds, tag);

    private static IEnumerable<string> VoiceFiles() =>
        SoundTable.Rows.Values.Where(r => r.Spoken).Select(r => r.File).Concat(Enumerable.Range(1, 6).Select(n => $"praise-{n}"));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_voice_is_there_as_44100_hz_16_bit_mono_wav_of_at_most_two_seconds(string tag)
    {
        // Collected rather than asserted one by one, so a single run names every bad file of the
        // language.
        var problems = new List<string>();
        foreach (var name in VoiceFiles())
        {
            var path = Path.Combine(FolderOf(tag), name + ".wav");
            if (!File.Exists(path))
            {
                problems.Add($"{name}: missing");
                continue;
            }

            var (format, seconds) = WavFormat(File.ReadAllBytes(path));
            if (format != "PCM 44100 Hz 16-bit 1 ch")
            {
                problems.Add($"{name}: {format}");
            }

            // Exactly 2.0 s passes and exactly 0.1 s does not. A file whose header can't be read
            // counts as 0 s, so it is listed twice, by format and by length.
            if (seconds is <= 0.1 or > MaxVoiceSeconds)
            {
                problems.Add($"{name}: {seconds:F3} s");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_language_folders_are_the_languages_and_hold_voices_only()
    {
        Assert.Equal(LanguageTags.Order(StringComparer.Ordinal), new SoundLibrary(new SilentAudioDevice(), Sounds).Languages.Order(StringComparer.Ordinal));

        var voices = VoiceFiles().ToHashSet();
        foreach (var tag in LanguageTags.Where(t => t != SoundLibrary.MainLanguage))
        {
            // Effects sound the same in every language: a copy in a language folder would only be dead weight.
            var files = Directory.GetFiles(FolderOf(tag)).Select(Path.GetFileNameWithoutExtension).OfType<string>();
            Assert.All(files, f => Assert.Contains(f, voices));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_loads_all_its_own_voices_with_no_log_line(string tag)
    {
        // This device puts the folder into the clip's name, so a main-language voice loaded in
        // place of a missing French one would lack its "fr/".
        var device = new FolderNamedAudioDevice(new SilentAudioDevice(), Sounds);
        var effects = new SoundEffects();
        var log = new List<string>();
        Log.Capture = log;
        try
        {
            // Fill takes no language argument, so the tag must be set on the effects before it
            // runs.
            effects.UseLanguage(tag);
            SoundLibrary.Fill(effects, device, Sounds);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Empty(log);
        Assert.Equal(tag, effects.Language);
        // For "fr" a spoken row is expected as "fr/" plus its file, an effect as the bare file
        // name.
        var prefix = tag == SoundLibrary.MainLanguage ? "" : tag + "/";
        foreach (var (sound, row) in SoundTable.Rows)
        {
            Assert.Equal((row.Spoken ? prefix : "") + row.File, effects.ClipOf(sound)?.Name);
        }

        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"{prefix}praise-{n}"), effects.PraiseVoices.Select(c => c.Name));
    }

    /// <summary>"PCM 44100 Hz 16-bit 1 ch" (or what the file holds instead) and the length of its samples.</summary>
    private static (string Format, double Seconds) WavFormat(byte[] file)
    {
        // The length is tested first, so the slices up to byte 12 can't run past the end. The size
        // field at bytes 4 to 7 is not looked at.
        if (file.Length < 12 || !file.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !file.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return ("not a RIFF WAVE file", 0);
        }

        string? format = null;
        var bytesPerSecond = 0;
        // Chunks follow the 12-byte header, each with a 4-byte id and a 4-byte size; the loop ends
        // when fewer than 8 bytes are left.
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            var body = file.AsSpan(at + 8);
            if (id == "fmt ")
            {
                var code = BinaryPrimitives.ReadUInt16LittleEndian(body);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                var rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                format = $"{(code == 1 ? "PCM" : $"format {code}")} {rate} Hz {bits}-bit {channels} ch";
            }
            else if (id == "data")
            {
                // One second of 44100 Hz 16-bit mono is 88200 bytes, so 176400 bytes give 2.0 s.
                // The rate comes from the format chunk, which therefore has to come first.
                return format is null ? ("data before its format", 0) : (format, size / (double)bytesPerSecond);
            }

            // RIFF pads odd chunks to an even length: a body of 5 bytes moves on by 14, one of 4
            // by 12.
            at += 8 + size + (size & 1);
        }

        return (format ?? "no format chunk", 0);
    }
}
