/*
 * Tests how the voices follow the chosen language: SoundLibrary fills a SoundEffects from a folder
 * of clips, and UseLanguage then swaps the voices. English clips lie at the root of the folder and
 * the others in one subfolder per language, so a recorded name such as "fr/fill-mode" tells whose
 * voice was heard. A first switch loads in the background and takes effect on a later frame, which
 * is why tests run frames until IsSwitchingLanguage is false. Log lines are captured in a static
 * slot from construction to Dispose.
 */
using ColoringBook.Sound;
using Easel;
using Sfx = ColoringBook.Sound.GameSound;

namespace ColoringBook.Tests.Game.Sound;

public sealed class SoundLanguageTests : IDisposable
{
    private readonly VoiceFolder _sounds = new("fr", "de", "pt-BR");
    private readonly SoundRig _rig;
    private readonly List<string> _log = [];

    public SoundLanguageTests()
    {
        _rig = new SoundRig(sounds: _sounds.Path);
        Log.Capture = _log;
    }

    /// <summary>What the sound code said; the engine's own lines (a scene first shown) are left out.</summary>
    private IEnumerable<string> SoundLines => _log.Where(l => l.StartsWith("sound:", StringComparison.Ordinal));

    private FolderNamedAudioDevice Device => (FolderNamedAudioDevice)_rig.Audio;

    public void Dispose()
    {
        // The slot is static, so leaving it set would send the lines of later tests into this
        // test's list.
        Log.Capture = null;
        _sounds.Dispose();
    }

    /// <summary>
    /// The extra step runs before Fill, which lets a test ask for a language while no clips are
    /// loaded yet.
    /// </summary>
    private SoundEffects Start(Action<SoundEffects>? before = null) => _rig.Start(configure: m =>
    {
        before?.Invoke(m);
        SoundLibrary.Fill(m, _rig.Audio, _sounds.Path);
    });

    /// <summary>
    /// Returns only the clips these sounds added, by skipping the plays recorded earlier, so a test
    /// can call it again and again without clearing the rig. Silent sounds add nothing, and a
    /// finish that earns praise adds two.
    /// </summary>
    private string[] Hear(SoundEffects m, params Sfx[] sounds)
    {
        var before = _rig.Played.Count();
        foreach (var sound in sounds)
        {
            m.Play(sound);
        }

        return [.. _rig.Played.Skip(before)];
    }

    [Fact]
    public void Switching_swaps_the_voices_and_praise_on_the_frame_after_the_load_while_effects_stay()
    {
        var m = Start();
        Assert.Equal(["fill-mode", "click"], Hear(m, Sfx.FillMode, Sfx.Click));

        m.UseLanguage("fr");
        Assert.True(m.IsSwitchingLanguage);
        // No frame has run since the request, so the English voice is still in place.
        Assert.Equal(["brush-mode"], Hear(m, Sfx.BrushMode));
        _rig.RunUntil(() => !m.IsSwitchingLanguage);

        Assert.Equal("fr", m.Language);
        Assert.Equal(["fr/fill-mode", "fr/trash-bin", "click", "zoom"], Hear(m, Sfx.FillMode, Sfx.TrashBin, Sfx.Click, Sfx.ZoomInOut));
        Assert.Equal(["fr/praise-1", "fr/praise-2", "fr/praise-3"], m.PraiseVoices.Select(c => c.Name));
        // These are the first three finishes of the test, so the third is followed by a praise
        // voice, which is the last name heard.
        var finishes = Hear(m, Sfx.FinishDrawing, Sfx.FinishDrawing, Sfx.FinishDrawing);
        Assert.StartsWith("fr/praise-", finishes[^1], StringComparison.Ordinal);

        // Back to a language heard before: at once, with nothing loaded again.
        var loads = Device.Loads;
        m.UseLanguage("en");
        Assert.False(m.IsSwitchingLanguage);
        Assert.Equal(["fill-mode"], Hear(m, Sfx.FillMode));
        m.UseLanguage("fr");
        Assert.Equal(["fr/fill-mode"], Hear(m, Sfx.FillMode));
        Assert.Equal(loads, Device.Loads);
        Assert.Empty(SoundLines);
    }

    [Fact]
    public void A_slow_load_never_holds_a_frame_and_the_last_language_asked_for_wins()
    {
        var m = Start();
        // Closed only after Start, because filling the library loads clips too and would wait at
        // the gate.
        Device.Gate.Reset();

        m.UseLanguage("fr");
        m.UseLanguage("de");
        // Five frames pass with the loads held back; the switch must still be pending and the
        // English voices must still answer.
        for (var i = 0; i < 5; i++)
        {
            _rig.RunTo(_rig.Test.Clock.Time + (1.0 / 60.0));
        }

        Assert.True(m.IsSwitchingLanguage);
        Assert.Equal(["stickers-mode"], Hear(m, Sfx.StickersMode));

        Device.Gate.Set();
        _rig.RunUntil(() => !m.IsSwitchingLanguage);
        // Both loads are let go, but the French one, asked for first, must not replace the German
        // one whichever ends first.
        Assert.Equal("de", m.Language);
        Assert.Equal(["de/stickers-mode"], Hear(m, Sfx.StickersMode));
    }

    [Fact]
    public void A_language_asked_for_before_the_sounds_load_is_loaded_with_them()
    {
        var m = Start(before: m => m.UseLanguage("pt-br"));

        // No frames are run here: Fill itself loads the language asked for. The tag "pt-br" comes
        // back in the folder's own spelling, "pt-BR".
        Assert.False(m.IsSwitchingLanguage);
        Assert.Equal("pt-BR", m.Language);
        Assert.Equal(["pt-BR/color-mode", "click"], Hear(m, Sfx.ColorMode, Sfx.Click));
    }

    [Fact]
    public void Missing_clips_fall_back_to_english_with_one_log_line_for_the_language()
    {
        _sounds.Delete("de/trash-bin");
        _sounds.Delete("de/praise-2");
        _sounds.Write("de/praise-4");
        var m = Start();

        m.UseLanguage("de");
        _rig.RunUntil(() => !m.IsSwitchingLanguage);
        Assert.Equal(["de/fill-mode", "trash-bin"], Hear(m, Sfx.FillMode, Sfx.TrashBin));
        // Praise is matched by name, not by position: the missing praise-2 is filled by the
        // English one, while the extra praise-4, which English lacks, is kept.
        Assert.Equal(["de/praise-1", "praise-2", "de/praise-3", "de/praise-4"], m.PraiseVoices.Select(c => c.Name));

        // Going back to German three times and playing the gaps again must add no second report.
        // German is already loaded by then, so only the first return to French needs its load
        // awaited.
        for (var i = 0; i < 3; i++)
        {
            m.UseLanguage("fr");
            _rig.RunUntil(() => !m.IsSwitchingLanguage);
            m.UseLanguage("de");
            Hear(m, Sfx.TrashBin, Sfx.FinishDrawing, Sfx.FinishDrawing, Sfx.FinishDrawing);
        }

        Assert.Equal("sound: the de voices lack trash-bin, praise-2; the English ones play in their place", Assert.Single(SoundLines));
    }

    [Fact]
    public void A_language_without_voices_keeps_english_and_says_so_once()
    {
        var m = Start();

        m.UseLanguage("sv-SE");
        m.UseLanguage("sv-SE");

        Assert.False(m.IsSwitchingLanguage);
        Assert.Equal("en", m.Language);
        Assert.Equal(["fill-mode"], Hear(m, Sfx.FillMode));
        Assert.Equal("sound: no voices for language 'sv-SE'; the English ones play", Assert.Single(SoundLines));
    }

    /// <summary>
    /// A tag matches a folder whatever its case, then by the language before "-" or "_": "fr_BE"
    /// finds "fr", and "pt-PT" finds "pt-BR", the one Portuguese folder. With no match the answer
    /// is English and the tag is reported.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr", false)]
    [InlineData("FR", "fr", false)]
    [InlineData("fr-CA", "fr", false)]
    [InlineData("fr_BE", "fr", false)]
    [InlineData("pt-br", "pt-BR", false)]
    [InlineData("pt", "pt-BR", false)]
    [InlineData("pt-PT", "pt-BR", false)]
    [InlineData("en", "en", false)]
    [InlineData("en-US", "en", false)]
    [InlineData("it", "en", true)]
    // Only listed folders are ever chosen: a tag shaped like a path is turned down, not followed.
    [InlineData("../fr", "en", true)]
    [InlineData("fr/../de", "en", true)]
    [InlineData("", "en", true)]
    public void A_tag_finds_its_language_or_its_nearest_or_english(string tag, string language, bool reported)
    {
        var library = new SoundLibrary(_rig.Audio, _sounds.Path);

        Assert.Equal(language, library.Resolve(tag));
        // Asked twice so that the count below also shows that an unmatched tag is logged once and
        // not on each call.
        Assert.Equal(language, library.Resolve(tag));
        Assert.Equal(reported ? 1 : 0, SoundLines.Count());
        // English comes first and the rest in alphabetical order, not in the order the folders
        // were made.
        Assert.Equal(["en", "de", "fr", "pt-BR"], library.Languages);
    }
}
