/*
 * Checks what the paint page stores, hands over and reports when a picture is finished or left.
 * The tests build a rig whose page exits into a RecordingFlow, fill regions where they need paint,
 * and call Finish or Leave. They then compare the picture read back from the store, the texture
 * handed to the flow and the flags that came with it. The handed textures are left to the test,
 * which releases them at its end. A test that checks sounds has to call Sounds before Finish.
 */
using ColoringBook.Catalogue;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Sound;
using ColoringBook.Tests.Game.Sound;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.Painting;

/// <summary>Finishing a picture stores it under its key and the next opening continues from it; leaving keeps a draft beside it.</summary>
[Collection("GL")]
public class FinishingTests(GlFixture gl)
{
    private const int Width = 40;
    private const int Height = 30;
    private static readonly string Key = PaintRig.Picture.Key;
    private static readonly ColorF Red = new(1f, 0f, 0f);
    private static readonly ColorF Green = new(0f, 1f, 0f);

    /// <summary>An outline down column 20: a left and a right region.</summary>
    private static Rgba[] Drawing() => [.. Enumerable.Range(0, Width * Height).Select(i => i % Width == 20 ? Drawings.Ink : Rgba.White)];

    [GlFact]
    public void A_finished_picture_is_stored_and_leaving_later_keeps_it_beside_a_draft() => gl.Run(device =>
    {
        using var rig = Rig(device, out var store, out var flow);
        var audio = Sounds(rig);
        // (5, 5) lies left of the outline at column 20 and (30, 5) right of it. Pixels are indexed
        // y * Width + x, so the checks below read 205 for the left, 230 for the right and 220 for
        // the outline.
        rig.Fill(Red, 5, 5);
        rig.Page.Finish();
        Assert.Contains(audio.Plays, p => p.ClipName == nameof(GameSound.PhotoSaved));

        var handed = flow.Pictures.Single();
        Assert.True(flow.Stored.Single());
        var stored = PictureStore.Read(store, device, PaintRig.Picture)!;
        // At 40 by 30 the thumbnail is no smaller than the picture, so the two can be compared
        // pixel by pixel.
        Assert.Equal(handed.Pixels, stored.Pixels);
        Assert.Equal(new Rgba(255, 0, 0, 255), stored.Pixels[(5 * Width) + 5]);
        Assert.Equal(Rgba.White, stored.Pixels[(5 * Width) + 30]);
        Assert.Equal(Drawings.Ink, stored.Pixels[(5 * Width) + 20]);

        rig.Fill(Green, 30, 5);
        var left = rig.Painting();
        rig.Page.Leave();
        // The writes that leaving starts have to be done before the store is read.
        rig.Page.Writes.Finish();
        Assert.Equal([(PaintRig.Picture, true)], flow.Left);
        using (var kept = PictureStore.Read(store, device, PaintRig.Picture)!)
        {
            Assert.Equal(stored.Pixels, kept.Pixels);
        }

        // Opening again continues the draft; the bin goes back to the bare drawing.
        rig.Page.Open(PaintRig.Picture, rig.Drawing);
        Assert.Equal(left, rig.Painting());
        rig.Page.Clear();
        Assert.Equal(Drawing(), rig.Painting());
        stored.Release();
        handed.Release();
    });

    [GlFact]
    public void Finishing_twice_keeps_the_second_picture() => gl.Run(device =>
    {
        using var rig = Rig(device, out var store, out var flow);
        rig.Fill(Red, 5, 5);
        rig.Page.Finish();
        rig.Fill(Green, 30, 5);
        rig.Page.Finish();

        // Finishing leaves the paint on the page, so the second picture holds both fills, red and
        // green.
        using var stored = PictureStore.Read(store, device, PaintRig.Picture)!;
        Assert.Equal(new Rgba(255, 0, 0, 255), stored.Pixels[(5 * Width) + 5]);
        Assert.Equal(new Rgba(0, 255, 0, 255), stored.Pixels[(5 * Width) + 30]);
        Assert.Equal(2, flow.Pictures.Count);
        flow.Pictures.ForEach(p => p.Release());
    });

    [GlFact]
    public void A_picture_the_store_cannot_keep_is_handed_over_as_not_stored_and_logged() => gl.Run(device =>
    {
        using var rig = Rig(device, out _, out var flow);
        // Swapped in after the rig is built and before Finish, so that the page's write meets a
        // store that cannot save.
        rig.Engine.Services.Set<IPreferenceStore>(new UnsavableStore());
        var audio = Sounds(rig);
        var lines = new List<string>();
        Log.Capture = lines;
        rig.Fill(Red, 5, 5);
        rig.Page.Finish();
        Log.Capture = null;

        // The shutter says the picture was kept, so it stays silent here.
        Assert.DoesNotContain(audio.Plays, p => p.ClipName == nameof(GameSound.PhotoSaved));
        Assert.Equal([false], flow.Stored);
        Assert.Contains(lines, l => l.Contains($"picture {Key} was not stored", StringComparison.Ordinal));
        flow.Pictures.ForEach(p => p.Release());
    });

    [GlTheory]
    [InlineData(Width, Height)]
    [InlineData(1300, 6)]
    public void The_list_gets_a_thumbnail_of_the_stored_picture_without_a_cpu_copy(int width, int height) => gl.Run(device =>
    {
        using var rig = Rig(device, out var store, out var flow, width, height);
        rig.Page.Finish();

        var handed = flow.Pictures.Single();
        Assert.False(handed.HasCpuPixels);
        using var stored = PictureStore.Read(store, device, PaintRig.Picture)!;
        Assert.Equal((width, height), (stored.Width, stored.Height));
        // The stored picture keeps its full size; the expected thumbnail is worked out from it
        // here and must match the handed texture exactly.
        var thumbnail = PictureLoader.Thumbnail(new PixelImage(width, height, stored.Pixels));
        Assert.Equal((thumbnail.Width, thumbnail.Height), (handed.Width, handed.Height));
        Assert.Equal(thumbnail.Pixels, handed.Pixels);
        handed.Release();
    });

    /// <summary>
    /// Puts a recording audio device and named effects into the engine's services. The device goes
    /// in first, and one frame runs before it is returned, so the effects are in place when the
    /// page plays a sound.
    /// </summary>
    private static SilentAudioDevice Sounds(PaintRig rig)
    {
        var audio = new SilentAudioDevice();
        rig.Engine.Services.Set<IAudioDevice>(audio);
        var effects = rig.Engine.AddRoot(new Node("sound")).Add<SoundEffects>();
        SoundRig.FillNamed(effects);
        rig.Engine.Services.Set(effects);
        rig.Engine.RunFrame();
        return audio;
    }

    /// <summary>
    /// Drawing() fits Width by Height, so for another size the rig is given null instead. The store
    /// handed out is the rig's own, which a test can still replace in the services.
    /// </summary>
    private static PaintRig Rig(IGraphicsDevice device, out IPreferenceStore store, out RecordingFlow flow, int width = Width, int height = Height)
    {
        var rig = new PaintRig(device, width, height, width == Width && height == Height ? Drawing() : null);
        store = rig.Store;
        flow = new RecordingFlow();
        rig.Page.Exit = flow;
        return rig;
    }

    /// <summary>A store whose writes never reach the disk (full, read-only or locked).</summary>
    private sealed class UnsavableStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _values = new();

        public bool HasKey(string key) => _values.HasKey(key);

        public int GetInt(string key, int fallback = 0) => _values.GetInt(key, fallback);

        public void SetInt(string key, int value) => _values.SetInt(key, value);

        public string? GetString(string key, string? fallback = null) => _values.GetString(key, fallback);

        public void SetString(string key, string value) => _values.SetString(key, value);

        public void Remove(string key) => _values.Remove(key);

        /// <summary>
        /// The values above are kept in memory and can be read back, so this answer alone says that
        /// nothing was saved.
        /// </summary>
        public bool Save() => false;
    }

    private sealed class RecordingFlow : IPaintPageExit
    {
        public List<GpuTexture> Pictures { get; } = [];

        public List<bool> Stored { get; } = [];

        public List<(PictureId Picture, bool DraftWaits)> Left { get; } = [];

        /// <summary>
        /// Fills both lists together, so the flag at an index belongs to the picture at that index.
        /// </summary>
        public void Finished(PictureId picture, GpuTexture thumbnail, bool stored)
        {
            Assert.Equal(PaintRig.Picture, picture);
            Pictures.Add(thumbnail);
            Stored.Add(stored);
        }

        /// <summary>
        /// Implemented explicitly because the class already has a property called Left, to which
        /// the body adds.
        /// </summary>
        void IPaintPageExit.Left(PictureId picture, bool draftWaits) => Left.Add((picture, draftWaits));
    }
}
