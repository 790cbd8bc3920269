/*
 * Checks how SoundLibrary.Fill loads WAV files into the slots and praise voices of SoundEffects.
 * One test fills from the repository's own content. The other works on a temporary copy with files
 * deleted or spoilt, so the content itself stays untouched, and reads the outcome from the slots,
 * the log and the silent device.
 */
using ColoringBook.Sound;
using ColoringBook.Tests.Platform;
using Easel;
using Sfx = ColoringBook.Sound.GameSound;

namespace ColoringBook.Tests.Game.Sound;

public class SoundLibraryTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds ColoringBook.slnx, so
    /// the build output may sit at any depth below the root.
    /// </summary>
    private static string ContentSounds()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ColoringBook.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "sounds");
            }
        }

        throw new InvalidOperationException("repository root not found");
    }

    private static SoundClip?[] Slots(SoundEffects m) => [.. Enum.GetValues<Sfx>().Select(m.ClipOf)];

    [Fact]
    public void The_game_content_fills_every_slot_and_all_six_praise_voices()
    {
        var m = new SoundEffects();
        SoundLibrary.Fill(m, new SilentAudioDevice(), ContentSounds());

        Assert.All(Slots(m), Assert.NotNull);
        // As many names as slots: two slots sharing one clip would lower the count.
        Assert.Equal(22, Slots(m).Select(c => c!.Name).Distinct().Count());
        Assert.Equal(["praise-1", "praise-2", "praise-3", "praise-4", "praise-5", "praise-6"], m.PraiseVoices.Select(c => c.Name));
    }

    [Fact]
    public void A_missing_or_broken_file_leaves_only_its_slot_silent_with_one_log_line()
    {
        using var dir = new TempFolder();
        foreach (var file in Directory.GetFiles(ContentSounds(), "*.wav"))
        {
            File.Copy(file, dir.File(Path.GetFileName(file)));
        }

        File.Delete(dir.File("zoom.wav"));
        File.WriteAllText(dir.File("photo-saved.wav"), "not a sound");
        // A praise voice has no slot: its absence adds no log line, and the list below just closes
        // up.
        File.Delete(dir.File("praise-3.wav"));
        var rig = new SoundRig();
        // Start puts a named clip in every slot first, so the nulls below show that Fill empties a
        // slot it can't load.
        var m = rig.Start();
        var log = new List<string>();
        Log.Capture = log;
        try
        {
            SoundLibrary.Fill(m, rig.Device, dir.Path);
            Assert.Equal(2, log.Count);
            Assert.Contains("zoom.wav", log[0], StringComparison.Ordinal);
            Assert.Contains("photo-saved.wav", log[1], StringComparison.Ordinal);

            // Playing an empty slot must neither throw nor log; only the click reaches the device.
            m.Play(Sfx.ZoomInOut);
            m.Play(Sfx.PhotoSaved);
            m.Play(Sfx.Click);
            Assert.Equal(2, log.Count);
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Null(m.ClipOf(Sfx.ZoomInOut));
        Assert.Null(m.ClipOf(Sfx.PhotoSaved));
        Assert.Equal(20, Slots(m).Count(c => c is not null));
        Assert.Equal(["praise-1", "praise-2", "praise-4", "praise-5", "praise-6"], m.PraiseVoices.Select(c => c.Name));
        Assert.Equal(["click"], rig.Played);
    }
}
