using ColoringBook.Pages;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform.Graphics;
using Easel;

namespace ColoringBook.Tests.Game.EndToEnd;

public sealed class PageFlowRunTests : IDisposable
{
    private static readonly Rgba Painted = new(230, 40, 160, 255);
    private static readonly string[] Albums = ["Animals", "Sea", "Vehicles", "Fairytale"];

    private readonly string _dir = Directory.CreateTempSubdirectory("cm-flow-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GlFact]
    public void Every_album_opens_its_list_with_its_painted_picture_filling_the_first_cell()
    {
        // A later start, with the first image of every album painted.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using (var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
        {
            var device = new HeadlessDevice();
            var picture = device.CreateTexture(60, 80, Enumerable.Repeat(Painted, 60 * 80).ToArray(), "painted");
            store.SetInt(WelcomeFlag.Key, 1);
            foreach (var album in Albums)
            {
                Assert.True(PictureStore.Write(store, new PictureId(album, 0), picture));
            }
        }

        var shots = Path.Combine(_dir, "shots");
        var (code, output) = GameProcess.Run(["--script", GameProcess.ScriptPath("every-album.txt"), "--data-dir", data, "--screenshot-dir", shots]);
        Assert.True(code == 0, output);

        PixelImage Shot(string name) => ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(shots, name + ".png")))!;
        var home = Shot("home");
        var lists = Albums.Select(a => Shot("list-" + a)).ToList();
        foreach (var list in lists)
        {
            Assert.NotEqual(home.Pixels, list.Pixels);

            // The first cell, top left under the header, shows the stored picture edge to edge (rows bottom first).
            Assert.Equal(Painted, list.Pixels[((960 - 300) * 540) + 140]);
        }

        Assert.Equal(Albums.Length, lists.Select(l => Convert.ToBase64String(ImageCodec.EncodePng(l))).Distinct().Count());
        Assert.NotEqual(Shot("list-scrolling-in").Pixels, lists[0].Pixels);
    }

    [GlFact]
    public void A_picture_coloured_and_finished_is_its_cell_from_then_on_and_after_a_restart()
    {
        var data = Path.Combine(_dir, "loop");
        var shots = Path.Combine(_dir, "loop-shots");
        string[] Args(string script) => ["--script", GameProcess.ScriptPath(script), "--data-dir", data, "--screenshot-dir", shots, "--ads", "offline"];
        var first = GameProcess.Run(Args("paint-and-back.txt"));
        Assert.True(first.ExitCode == 0, first.Output);
        using (var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
        {
            Assert.False(string.IsNullOrEmpty(store.GetString(new PictureId("Animals", 0).Key)));
        }

        var again = GameProcess.Run(Args("list-again.txt"));
        Assert.True(again.ExitCode == 0, again.Output);

        // At the exit the scene is unloaded before the GL device closes: everything it made goes back.
        Assert.DoesNotContain("never released", first.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("never released", again.Output, StringComparison.Ordinal);

        // The first cell of the list (its middle, rows bottom first) before, after the finish, and after a restart.
        Rgba[] FirstCell(string name)
        {
            var image = ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(shots, name + ".png")))!;
            return [.. Enumerable.Range(600, 180).SelectMany(y => Enumerable.Range(60, 180).Select(x => image.Pixels[(y * image.Width) + x]))];
        }

        // The fill was red: the new thumbnail shows it at once and after the restart (from the store, at half size).
        static int Red(Rgba[] pixels) => pixels.Count(p => p.R > 180 && p.G < 110 && p.B < 110);
        var after = Red(FirstCell("list-after"));
        Assert.Equal(0, Red(FirstCell("list-before")));
        Assert.True(after > 1000, $"{after} red pixels in the new thumbnail");
        Assert.InRange(Red(FirstCell("list-restarted")), after * 0.9, after * 1.1);
    }

    [GlFact]
    public void A_first_start_goes_through_every_page_and_a_restart_keeps_every_finished_picture()
    {
        // Each step of the scripts checks, by name, the pages that should be shown: a wrong page ends the run with 2.
        var data = Path.Combine(_dir, "data");
        var shots = Path.Combine(_dir, "shots");
        var first = GameProcess.Run(["--script", GameProcess.ScriptPath("every-page.txt"), "--data-dir", data, "--screenshot-dir", shots]);
        Assert.True(first.ExitCode == 0, first.Output);
        using (var store = new SqlitePreferenceStore(Path.Combine(data, "prefs.db")))
        {
            Assert.All(Albums, a => Assert.True(store.HasKey(new PictureId(a, 0).Key), $"{a}'s picture is stored"));
            Assert.Equal(1, store.GetInt(WelcomeFlag.Key));
        }

        var again = GameProcess.Run(["--script", GameProcess.ScriptPath("every-page-again.txt"), "--data-dir", data, "--screenshot-dir", shots]);
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Equal(
            ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(shots, "06-finished-Animals.png")))!.Pixels[((960 - 300) * 540) + 140],
            ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(shots, "again-Animals.png")))!.Pixels[((960 - 300) * 540) + 140]);
    }
}
