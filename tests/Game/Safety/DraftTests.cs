/*
 * Drives the headless game against an SQLite file in a temporary folder and follows one picture
 * through painting, leaving, finishing, binning and restarting. Each test compares three views of
 * it: the texts under Cat.Key and Cat.DraftKey, the album cell's mark and thumbnail, and the
 * canvas pixels. The fields _store and _game hold the running pair, and Restart replaces both, so
 * a test must go on with the game it returns and fetch its cells again. Checks that a key is gone
 * or unchanged come after Paint.Writes.Finish(), so that writes begun by leaving are done.
 */
using ColoringBook.Pages;
using ColoringBook.Painting;
using ColoringBook.Pictures;
using ColoringBook.Tests.Platform;
using Easel;

namespace ColoringBook.Tests.Game.Safety;

/// <summary>
/// An unfinished painting is kept when the child leaves it, on the real store file and across restarts of the
/// game: it opens again as it was left, finishing makes it the picture, the bin (then leaving) lets it go, and it
/// never shows as, or replaces, the finished picture.
/// </summary>
public sealed class DraftTests : IDisposable
{
    /// <summary>
    /// The tests pass a literal 0 to Cell and OpenPicture, which must stay equal to this index, or
    /// the keys checked would belong to another picture.
    /// </summary>
    private static readonly PictureId Cat = new("Animals", 0);
    /// <summary>
    /// Red is the first painting and Blue the later one; they must differ for a test to tell which
    /// of the two came back.
    /// </summary>
    private static readonly Rgba Red = new(230, 30, 40, 255);
    private static readonly Rgba Blue = new(30, 60, 230, 255);

    private readonly TempFolder _dir = new();
    private SqlitePreferenceStore _store;
    private HeadlessGame? _game;

    public DraftTests()
    {
        _store = new SqlitePreferenceStore(_dir.File("prefs.db"));
        // Set before any game starts on the store. It is kept in the file, so Restart need not set
        // it again.
        _store.SetInt(WelcomeFlag.Key, 1);
    }

    public void Dispose()
    {
        // The order matters: the ending game may still write to the store, and the store has its
        // file open in the folder.
        End();
        _store.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_draft_waits_across_a_restart_and_finishing_makes_it_the_picture()
    {
        var game = Start();
        game.OpenAlbum(Cat.Album);
        Assert.False(game.Cell(0).DraftMark!.IsActive);
        game.OpenPicture(0);
        game.PaintCorner(Red);
        // Taken before leaving, as the exact pixels the draft must give back after the restart.
        var left = game.Painting();
        game.Leave(finish: false);
        Assert.True(game.Cell(0).DraftMark!.IsShown);
        // A draft alone gives the cell its mark but no thumbnail.
        Assert.Null(game.Cell(0).Picture!.Texture);
        Assert.False(game.PhotoSavedShown);

        game = Restart();
        game.OpenAlbum(Cat.Album);
        var cell = game.Cell(0);
        Assert.True(cell.DraftMark!.IsShown);
        // The neighbour stays unmarked, which shows that the mark follows the picture's own key
        // and not the album.
        Assert.False(game.Cell(1).DraftMark!.IsActive);
        Assert.Null(cell.Picture!.Texture);

        game.OpenPicture(0);
        Assert.Equal(left, game.Painting());
        game.PaintCorner(Blue);
        game.Leave(finish: true);
        game.Paint.Writes.Finish();
        Assert.False(_store.HasKey(Cat.DraftKey));
        Assert.True(_store.HasKey(Cat.Key));
        // This is the cell fetched before the picture was opened, so finishing has to update the
        // cell already in the list.
        Assert.False(cell.DraftMark.IsActive);
        Assert.NotNull(cell.Picture.Texture);

        game = Restart();
        game.OpenAlbum(Cat.Album);
        Assert.False(game.Cell(0).DraftMark!.IsActive);
        Assert.NotNull(game.Cell(0).Picture!.Texture);
        game.OpenPicture(0);
        // With the draft key gone, opening falls back to the picture stored under Cat.Key.
        Assert.Equal(Finished(game), game.Painting());
    }

    [Fact]
    public void A_draft_never_replaces_or_shows_as_the_finished_picture()
    {
        var game = Start();
        game.OpenAlbum(Cat.Album);
        game.OpenPicture(0);
        game.PaintCorner(Red);
        game.Leave(finish: true);
        var finished = _store.GetString(Cat.Key)!;
        var thumbnail = game.Cell(0).Picture!.Texture!;

        game.Seconds(2.5);
        game.OpenPicture(0);
        game.PaintCorner(Blue);
        var painted = game.Painting();
        game.Leave(finish: false);
        // Same compares the object, not its pixels: leaving a draft must not even reload the
        // cell's texture.
        Assert.Same(thumbnail, game.Cell(0).Picture!.Texture);
        Assert.True(game.Cell(0).DraftMark!.IsShown);

        game = Restart();
        game.OpenAlbum(Cat.Album);
        var cell = game.Cell(0);
        Assert.Equal(finished, _store.GetString(Cat.Key));
        Assert.NotEqual(finished, _store.GetString(Cat.DraftKey));

        // The cell's thumbnail is the finished picture's, made as the list makes every thumbnail.
        var expected = PictureLoader.Thumbnail(ImageCodec.TryDecodePng(Convert.FromBase64String(finished), out _)!);
        Assert.Equal(expected.Pixels, ((GpuTexture)cell.Picture!.Texture!).Pixels);
        Assert.True(cell.DraftMark!.IsShown);

        // Both keys are stored now, and opening must prefer the draft: the canvas shows the blue
        // corner over the finished picture.
        game.OpenPicture(0);
        Assert.Equal(painted, game.Painting());
    }

    [Fact]
    public void The_bin_then_leaving_lets_the_draft_go_and_the_finished_picture_stays()
    {
        var game = Start();
        game.OpenAlbum(Cat.Album);
        game.OpenPicture(0);
        game.PaintCorner(Red);
        game.Leave(finish: true);
        var finished = _store.GetString(Cat.Key);
        game.Seconds(2.5);
        game.OpenPicture(0);
        game.PaintCorner(Blue);
        game.Leave(finish: false);
        game.Seconds(2.5);
        game.OpenPicture(0);

        Bin(game).Tap();
        Bin(game).Tap();
        // The bin goes back to the bare line drawing, not to the finished picture, although one is
        // stored.
        Assert.Equal(game.Paint.Canvas.LineDrawing!.Pixels, game.Painting());
        // The emptied canvas counts as a change since the opening, so leaving removes the draft
        // key instead of keeping the old draft.
        game.Leave(finish: false);
        game.Paint.Writes.Finish();

        Assert.False(_store.HasKey(Cat.DraftKey));
        Assert.False(game.Cell(0).DraftMark!.IsActive);
        Assert.Equal(finished, _store.GetString(Cat.Key));
    }

    [Fact]
    public void Leaving_with_nothing_painted_since_the_opening_keeps_what_was_there()
    {
        var game = Start();
        game.OpenAlbum(Cat.Album);
        game.OpenPicture(0);
        game.Leave(finish: false);
        game.Paint.Writes.Finish();
        Assert.False(_store.HasKey(Cat.DraftKey));
        Assert.False(game.Cell(0).DraftMark!.IsActive);

        game.Seconds(2.5);
        game.OpenPicture(0);
        game.PaintCorner(Red);
        game.Leave(finish: false);
        game.Paint.Writes.Finish();
        var draft = _store.GetString(Cat.DraftKey);
        Assert.NotNull(draft);

        // Opened and left again, untouched, and opened, painted, undone and left: the same draft, still marked.
        game.Seconds(2.5);
        game.OpenPicture(0);
        game.Leave(finish: false);
        game.Seconds(2.5);
        game.OpenPicture(0);
        game.PaintCorner(Blue);
        // PaintCorner makes a history step before it colours, so one undo takes the blue away and
        // the canvas is again as it was opened.
        game.Paint.Undo();
        game.Leave(finish: false);
        game.Paint.Writes.Finish();
        Assert.Equal(draft, _store.GetString(Cat.DraftKey));
        Assert.True(game.Cell(0).DraftMark!.IsShown);
    }

    /// <summary>
    /// Each row is a kind of damage and whether a finished picture exists. The names are matched by
    /// the switch in the test, where an unknown name falls through to the empty text, so a new kind
    /// needs its own arm there.
    /// </summary>
    public static TheoryData<string, bool> DamagedDrafts() => new()
    {
        { "not Base64", false },
        { "not Base64", true },
        { "truncated PNG", false },
        { "truncated PNG", true },
        { "empty", true },
    };

    [Theory]
    [MemberData(nameof(DamagedDrafts))]
    public void A_damaged_draft_opens_the_finished_picture_or_the_bare_drawing_and_is_logged_once(string damage, bool finishedBefore)
    {
        var lines = new List<string>();
        // The capture is static and outlives the test, so the finally block must clear it even
        // when an assertion fails.
        Log.Capture = lines;
        try
        {
            var game = Start();
            game.OpenAlbum(Cat.Album);
            Rgba[]? finished = null;
            if (finishedBefore)
            {
                game.OpenPicture(0);
                game.PaintCorner(Red);
                game.Leave(finish: true);
                game.Paint.Writes.Finish();
                game.Seconds(2.5);
                finished = Finished(game);
            }

            // A valid PNG to start from. Its first half still decodes as Base64 and fails only as
            // an image, while the note already fails as Base64 because of its comma and asterisk.
            var png = ImageCodec.EncodePng(new PixelImage(64, 48, [.. Enumerable.Repeat(Blue, 64 * 48)]));
            var text = damage switch
            {
                "not Base64" => "a note, not a picture*",
                "truncated PNG" => Convert.ToBase64String(png[..(png.Length / 2)]),
                _ => "",
            };
            _store.SetString(Cat.DraftKey, text);

            // Two openings, so that the single log line expected below proves the second one adds
            // none.
            for (var i = 0; i < 2; i++)
            {
                game.OpenPicture(0);
                // Without a finished picture, finished is null and the bare drawing is expected.
                // The drawing is read after OpenPicture, from the canvas then open.
                Assert.Equal(finished ?? game.Paint.Canvas.LineDrawing!.Pixels, game.Painting());
                game.Leave(finish: false);
                game.Seconds(2.5);
            }

            Assert.Single(lines, l => l.StartsWith($"picture {Cat.DraftKey}:", StringComparison.Ordinal));
            // Leaving untouched neither deletes nor overwrites the damaged text.
            Assert.Equal(text, _store.GetString(Cat.DraftKey));
        }
        finally
        {
            Log.Capture = null;
        }
    }

    private HeadlessGame Start() => _game = new HeadlessGame(_store);

    /// <summary>The game ends as the host ends it (a draft on its way is written first), the store closes, and both start again from the file.</summary>
    private HeadlessGame Restart()
    {
        End();
        _store.Dispose();
        // The same path as in the constructor, so the new game knows only what reached the file.
        _store = new SqlitePreferenceStore(_dir.File("prefs.db"));
        return Start();
    }

    private void End()
    {
        // Does nothing when no game runs. Clearing the field afterwards keeps Dispose from ending
        // the same game twice.
        _game?.Engine.Shutdown();
        _game?.Dispose();
        _game = null;
    }

    /// <summary>The finished picture as stored (the headless device finishes without shading: as it stored it, not as painted).</summary>
    private Rgba[] Finished(HeadlessGame game)
    {
        // Needs a picture already stored under Cat.Key.
        using var stored = PictureStore.Read(_store, game.Device, Cat)!;
        return stored.Pixels;
    }

    /// <summary>
    /// Find expects exactly one bin in the scene and throws otherwise.
    /// </summary>
    private static TwoTapBin Bin(HeadlessGame game) => HeadlessGame.Find<TwoTapBin>(game.Engine);
}
