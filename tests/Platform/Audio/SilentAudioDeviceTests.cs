/*
 * Exercises the audio device that makes no sound but still tracks which voices are playing and
 * records their starts. Its time comes from a delegate over _now, or from a manual clock in the
 * last test, so playback ends when the test moves time and not when real time passes. Clips come
 * from small generated files, as only their length and name matter here.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Audio;

public class SilentAudioDeviceTests
{
    /// <summary>
    /// Starts at 10, not zero, so a start time wrongly taken as zero would show up in the results.
    /// </summary>
    private double _now = 10;

    [Fact]
    public void A_voice_plays_for_the_clip_length_and_stop_or_dispose_ends_it()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("pop.wav"), SoundFixtures.Wav(0.5, channels: 2));
        using var device = new SilentAudioDevice(() => _now);
        var clip = device.LoadClip(dir.File("pop.wav"));
        Assert.NotNull(clip);
        Assert.Equal("pop", clip.Name);
        Assert.Equal(0.5, clip.Length, 6);

        var first = device.CreateVoice();
        var second = device.CreateVoice();
        first.Clip = clip;
        second.Clip = clip;
        first.Volume = 0.25f;
        // Above the range on purpose: the recorded play below has volume 1, so the device limits
        // it.
        second.Volume = 3f;
        first.Play();
        _now = 10.2;
        second.Play();

        _now = 10.49;
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        // The first voice ends at 10 + 0.5 = 10.5 and the end itself counts as stopped. The
        // second, started at 10.2, would run until 10.7.
        _now = 10.5;
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        second.Stop();
        Assert.False(second.IsPlaying);
        first.Play();
        first.Dispose();
        Assert.False(first.IsPlaying);

        // Starts stay recorded after Stop and Dispose, including the replay at 10.5.
        Assert.Equal(
            [new SoundPlay("pop", 0.25f, 10), new SoundPlay("pop", 1f, 10.2), new SoundPlay("pop", 0.25f, 10.5)],
            device.Plays);
    }

    [Fact]
    public void Only_the_latest_starts_are_kept_so_a_long_run_without_sound_does_not_grow()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("pop.wav"), SoundFixtures.Wav(0.1, channels: 1));
        using var device = new SilentAudioDevice(() => _now);
        using var voice = device.CreateVoice();
        voice.Clip = device.LoadClip(dir.File("pop.wav"));

        // Ten starts beyond the limit, with the loop index as time, so the times 0 to 9 must be
        // dropped and the oldest one kept is 10.
        for (var i = 0; i < SilentAudioDevice.KeptPlays + 10; i++)
        {
            _now = i;
            voice.Play();
        }

        Assert.Equal(SilentAudioDevice.KeptPlays, device.Plays.Count);
        Assert.Equal((10.0, SilentAudioDevice.KeptPlays + 9.0), (device.Plays[0].Time, device.Plays[^1].Time));
    }

    [Fact]
    public void An_ogg_clip_takes_its_length_from_the_last_page()
    {
        using var dir = new TempFolder();
        // 44,100 × 3 / 2 = 66,150 samples, which at 44,100 a second is 1.5 s.
        File.WriteAllBytes(dir.File("tune.ogg"), SoundFixtures.Ogg(samples: 44_100 * 3 / 2, rate: 44_100));
        using var device = new SilentAudioDevice(() => _now);

        var clip = device.LoadClip(dir.File("tune.ogg"));

        Assert.NotNull(clip);
        Assert.Equal(1.5, clip.Length, 6);
    }

    /// <summary>
    /// Null means the file is not written at all. The cut header keeps 30 of the 44 bytes before
    /// the samples, the zero-sample files have valid headers but no length, and the WAV named .ogg
    /// shows that contents which do not match the extension are refused.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing.wav", null },
        { "garbage.wav", Enumerable.Range(0, 300).Select(i => (byte)(i * 91)).ToArray() },
        { "cut-header.wav", SoundFixtures.Wav(0.5)[..30] },
        { "no-samples.wav", SoundFixtures.Wav(0) },
        { "wav-named.ogg", SoundFixtures.Wav(0.5) },
        { "headers-only.ogg", SoundFixtures.Ogg(samples: 0, rate: 44_100) },
        { "empty.ogg", [] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_missing_or_does_not_decode_gives_no_clip_and_one_log_line(string name, byte[]? contents)
    {
        using var dir = new TempFolder();
        if (contents is not null)
        {
            File.WriteAllBytes(dir.File(name), contents);
        }

        using var device = new SilentAudioDevice(() => _now);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.Null(device.LoadClip(dir.File(name)));
        }
        finally
        {
            Log.Capture = null;
        }

        // Together these two asserts demand exactly one line and that it names the file, so a
        // failed load can be traced without flooding the log.
        Assert.Single(lines, l => l.Contains(name, StringComparison.Ordinal));
        Assert.Single(lines);
    }

    [Fact]
    public void The_scripted_runs_silent_device_keeps_the_manual_clocks_time()
    {
        var clock = new ManualClock(1.0 / 60.0);
        using var device = AudioDevices.Open(silent: true, clock);
        using var voice = device.CreateVoice();
        voice.Clip = new SoundClip("pop", 0.5);

        voice.Play();
        Assert.True(voice.IsPlaying);
        // 0.6 s passes the clip's 0.5 s, and NextFrame follows before the voice is asked again.
        // The clip is built directly, so no file is needed.
        clock.Advance(0.6);
        clock.NextFrame();

        Assert.False(voice.IsPlaying);
    }
}
