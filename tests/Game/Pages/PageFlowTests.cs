/*
 * Drives the page flow from start-up through home, album list, paint page and back, and checks
 * what is shown, when input is blocked and when adverts appear. PageRig builds the pages with a
 * fake paint page, gate and adverts, and a manual clock that moves 0.05 s a frame, so a moment is
 * reached by running frames. Most steps call OnClick on a button or cell; Tap goes through the
 * input system instead. A test that needs another store or catalogue replaces _rig, and the Pages
 * property then follows the new one.
 */
using System.Numerics;
using ColoringBook.Pages;
using ColoringBook.Pictures;
using Easel;

namespace ColoringBook.Tests.Game.Pages;

public sealed class PageFlowTests
{
    private PageRig _rig = new();

    private PageFlow Pages => _rig.Pages;

    /// <summary>
    /// This names page 0 even where a test paints another page. Finished puts the thumbnail on the
    /// selected page's cell, so SelectedPage has to be right before it is called.
    /// </summary>
    private static readonly ColoringBook.Pictures.PictureId Id = new("Animals", 0);

    [Fact]
    public void Start_up_shows_the_welcome_once_lays_out_before_the_canvas_and_grows_the_buttons()
    {
        Assert.True(_rig.Welcome.IsActive);
        Assert.Same(Pages.Welcome, Pages.Stack.Current);
        // The fake paint page notes the banner height at the moment Setup runs. Had the layout
        // come later, the text would end in "none" instead of 0.
        Assert.Equal(["setup, drawing area laid out above a banner of 0"], _rig.Paint.Calls);
        Assert.False(_rig.Blocked);
        _rig.Frame(10);
        Assert.Equal(Vector3.One, Pages.ForParentButton!.LocalScale);
        Assert.Equal(Vector3.One, _rig.AlbumButton("Sea").LocalScale);

        // A second start with the same store: no welcome.
        _rig = new PageRig(r => r.Store.SetInt("Welcome", 1));
        // The rig runs its before action ahead of adding the nodes to the scene, so the flag is
        // already in the store at start-up.
        Assert.False(_rig.Welcome.IsActive);
        Assert.Same(Pages.Home, Pages.Stack.Current);
    }

    [Fact]
    public void A_tap_on_an_album_button_opens_its_list_with_the_exact_timings()
    {
        // Four album buttons: the last starts shrinking 0.3 s after the first, the list scrolls from 0.4 s.
        var content = _rig.AlbumButtons.Content!;
        // The catalogue gives two buttons; these two bare nodes make up four, since the stagger
        // depends on the number of children.
        UiNodes.Element("Album3", content).LocalScale = Vector3.One;
        UiNodes.Element("Album4", content).LocalScale = Vector3.One;
        // Lets the start-up growth finish, so that a scale other than one below can only come from
        // the shrinking.
        _rig.Frame(10);
        var last = content.Children[^1];

        var start = _rig.Time;
        _rig.AlbumButton("Animals").Get<AlbumButton>()!.OnClick();
        Assert.True(_rig.Blocked);
        Assert.False(_rig.List.IsActive);
        var list = Pages.Albums.List!;
        _rig.RunTo(start, 0.3);
        // One frame is 0.05 s, so full size at 0.3 and a changed scale at 0.35 fix the start of
        // the shrinking to a single frame.
        Assert.Equal(Vector3.One, last.LocalScale);
        _rig.RunTo(start, 0.35);
        Assert.NotEqual(Vector3.One, last.LocalScale);
        Assert.False(_rig.List.IsActive);
        _rig.RunTo(start, 0.4);
        Assert.True(_rig.List.IsActive);
        Assert.Same(Pages.AlbumListPage, Pages.Stack.Current);
        // For a moment both are active: the list comes on at 0.4 s while the buttons are still
        // there, and they are off by 0.5 s.
        Assert.True(_rig.AlbumButtons.Node.IsActive);
        Assert.Equal(0f, list.VerticalPosition, 3);
        _rig.RunTo(start, 0.5);
        Assert.NotEqual(0f, list.VerticalPosition);
        Assert.False(_rig.AlbumButtons.Node.IsActive);
        Assert.True(_rig.Blocked);

        // The scroll runs from position 0 to 1, and input stays blocked until it has ended.
        _rig.RunTo(start, 1.45);
        Assert.False(_rig.Blocked);
        Assert.Equal(1f, list.VerticalPosition, 3);
        Assert.Same(_rig.Grid("Animals"), list.Content);
    }

    [Fact]
    public void A_tap_on_the_welcome_and_then_on_an_album_button_opens_the_album()
    {
        _rig.Frame(10);
        // This goes through press and release, so it also shows that the welcome lies where a
        // finger would hit it and that nothing else takes the tap.
        Tap(new Vector2(540, 300));
        Assert.False(_rig.Welcome.IsActive);
        Assert.Same(Pages.Home, Pages.Stack.Current);
        // Two albums make one row of buttons, centred between the sun and the home buttons.
        Tap(new Vector2(295, 925));
        _rig.Frame(40);
        Assert.True(_rig.List.IsShown);
        Assert.Same(_rig.Grid("Animals"), Pages.Albums.List!.Content);
        Assert.True(Pages.Albums.List.Node.IsShown);
        Assert.Equal("Animals", _rig.List.Find("ListPanel")!.Find("Title")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void An_album_name_that_matches_no_album_switches_the_blocker_off_and_stays_home()
    {
        // The album is looked up by the button's node name, so a node with a name outside the
        // catalogue is enough to make the lookup fail.
        var stray = UiNodes.Element("Dinosaurs", _rig.AlbumButtons.Content!);
        var info = stray.Add(new AlbumButton { Flow = Pages });
        _rig.Frame(10);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            info.OnClick();
            _rig.Frame(40);
        }
        finally
        {
            Log.Capture = null;
        }

        // The tap blocks input before the album is known, so the failed lookup has to lift the
        // block again or the home page would stay dead.
        Assert.False(_rig.Blocked);
        Assert.True(_rig.AlbumButtons.Node.IsActive);
        Assert.False(_rig.List.IsActive);
        Assert.False(Pages.Stack.Contains(Pages.AlbumListPage));
        Assert.Equal(Vector3.One, Pages.ForParentButton!.LocalScale);
        Assert.Contains(lines, l => l.Contains("no album is called 'Dinosaurs'", StringComparison.Ordinal));
    }

    [Fact]
    public void Cells_show_the_stored_picture_filling_the_cell_the_drawing_at_its_shape_and_adverts_larger()
    {
        _rig.StorePicture("Animals", 0);
        _rig.StorePicture("Animals", 1);
        _rig.Open("Animals");

        var painted = _rig.Cell("Animals", 0);
        Assert.NotNull(painted.Picture!.Texture);
        Assert.False(painted.Drawing!.Node.IsActive);
        // Anchors from zero to one with no offsets stretch the picture over the whole cell.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero),
            (painted.Picture.Node.Rect().LowerAnchor, painted.Picture.Node.Rect().UpperAnchor, painted.Picture.Node.Rect().LowerOffset, painted.Picture.Node.Rect().UpperOffset));

        // The advert's stored picture is not even looked at.
        var advert = _rig.Cell("Animals", 1);
        Assert.Null(advert.Picture!.Texture);
        Assert.Equal("advert", advert.Drawing!.Sprite!.Name);
        Assert.Equal(new Vector3(1.2f), advert.Picture.Node.LocalScale);
        Assert.True(advert.AdvertBadge!.IsActive);
        Assert.Equal(("https://apps.example.org/x", true), (advert.Link, advert.IsAdvert));

        var plain = _rig.Cell("Animals", 2);
        Assert.Null(plain.Picture!.Texture);
        Assert.True(plain.Drawing!.Node.IsShown);
        // The drawing is 3 by 4 pixels, so its ratio is 3 / 4 = 0.75.
        Assert.Equal(0.75f, plain.Picture.Node.Get<UiAspectFitter>()!.AspectRatio, 4);
        Assert.False(plain.AdvertBadge!.IsActive);
        Assert.Equal((0, 2), (plain.AlbumIndex, plain.PageIndex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture")]
    [InlineData("iVBORw0KGgo=")]
    public void A_stored_picture_that_does_not_decode_shows_the_line_drawing(string stored)
    {
        // The key is the album name, "_image_" and the page index from zero, the same key the
        // paint page is opened with.
        _rig.Store.SetString("Animals_image_0", stored);
        _rig.Open("Animals");
        var cell = _rig.Cell("Animals", 0);
        Assert.Null(cell.Picture!.Texture);
        Assert.Equal("cat", cell.Drawing!.Sprite!.Name);
        Assert.True(cell.Drawing.Node.IsShown);
        // The fallback must also set the ratio; a ratio of zero would leave the drawing without a
        // usable shape.
        Assert.NotEqual(0f, cell.Picture.Node.Get<UiAspectFitter>()!.AspectRatio);
    }

    /// <summary>
    /// The scale is the list's width over the grid's. The list is 480 units wide here, so 480 / 960
    /// = 0.5 and 480 / 240 = 2.
    /// </summary>
    [Theory]
    [InlineData(960f, 0.5f)]
    [InlineData(240f, 2f)]
    public void A_grid_is_scaled_to_the_list_width(float width, float scale)
    {
        // Both settings go in before the album is opened, because its grid is built on first
        // opening and then kept.
        Pages.Albums.CellSize = new Vector2(width, 300);
        Pages.Albums.MakeGrid = viewport =>
        {
            var grid = UiNodes.Element("grid", viewport);
            grid.Rect().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 1));
            // With one column the grid is exactly one cell wide, so CellSize alone sets the width
            // being scaled.
            grid.Add(new UiGridLayout { Constraint = GridConstraint.FixedColumns, ConstraintCount = 1 });
            grid.SetActive(false);
            return grid;
        };
        _rig.Open("Sea");
        Assert.Equal(new Vector3(scale), _rig.Grid("Sea")!.LocalScale);
    }

    [Fact]
    public void An_album_grid_is_built_once_and_keeps_its_saved_thumbnails()
    {
        _rig.StorePicture("Animals", 0);
        _rig.Open("Animals");
        var grid = _rig.Grid("Animals");
        var stored = (GpuTexture)_rig.Cell("Animals", 0).Picture!.Texture!;
        // The decoded thumbnail keeps no copy of its pixels in main memory.
        Assert.False(stored.HasCpuPixels);

        OpenPaintPage(0);
        var saved = NewPicture();
        // The cell owns its texture: taking the new picture releases the one decoded from the
        // store.
        Pages.Finished(Id, saved, stored: true);
        Assert.True(stored.IsReleased);
        // Three seconds, longer than the two-second return to the list, so the next tap is not
        // made during a transition.
        _rig.Frame(60);

        // A second save releases the first saved picture, which the cell owned.
        OpenPaintPage(0);
        var again = NewPicture();
        Pages.Finished(Id, again, stored: true);
        Assert.True(saved.IsReleased);
        Assert.False(again.IsReleased);
        _rig.Frame(60);

        // Emptying the store shows whether the cell reads it again: if it did, the saved picture
        // would be gone after reopening.
        _rig.Store.SetString("Animals_image_0", "");
        Pages.BackToHome();
        _rig.Open("Sea");
        Pages.BackToHome();
        _rig.Open("Animals");
        Assert.Same(grid, _rig.Grid("Animals"));
        Assert.Same(grid, Pages.Albums.List!.Content);
        // Seven cells for seven pages: reopening has not added a second set.
        Assert.Equal(7, grid!.Children.Count);
        Assert.Same(again, _rig.Cell("Animals", 0).Picture!.Texture);
        // One grid for each album opened so far; the one not in use is kept but inactive.
        Assert.Equal(2, Pages.Albums.List.Viewport!.Children.Count);
        Assert.False(_rig.Grid("Sea")!.IsActive);
    }

    [Fact]
    public void A_stored_picture_decoded_late_gives_way_to_one_saved_meanwhile_and_large_ones_are_halved()
    {
        _rig.StorePicture("Animals", 0);
        // Open is not used here because it waits for pending pictures, and this test wants to save
        // before the flow has been made to wait for the decoding.
        _rig.AlbumButton("Animals").Get<AlbumButton>()!.OnClick();
        _rig.Frame(40);
        var saved = NewPicture();
        // No cell was tapped, so the page that receives the picture is set by hand.
        Pages.SelectedPage = 0;
        Pages.Finished(Id, saved, stored: true);
        _rig.Open("Animals");
        Assert.Equal(0, Pages.Albums.PicturesPending);
        Assert.Same(saved, _rig.Cell("Animals", 0).Picture!.Texture);

        // Columns alternate between red 200 and 0, so each 2 by 2 block averages (200 + 0 + 200 +
        // 0) / 4 = 100. The width halves from 1282 to 641, and the height of 3 becomes 1, dropping
        // the odd row.
        var big = new PixelImage(1282, 3, [.. Enumerable.Range(0, 1282 * 3).Select(i => new Rgba((byte)(i % 2 * 200), 0, 0, 255))]);
        var thumb = PictureLoader.Thumbnail(big);
        Assert.Equal((641, 1), (thumb.Width, thumb.Height));
        Assert.All(thumb.Pixels, p => Assert.Equal(new Rgba(100, 0, 0, 255), p));
    }

    [Fact]
    public void A_drawing_cell_opens_the_paint_page_under_the_opaque_cover()
    {
        _rig.Open("Animals");
        var before = _rig.Adverts.Interstitials;
        var start = _rig.Time;
        TapCell(2);
        Assert.Equal((0, 2), (Pages.SelectedAlbum, Pages.SelectedPage));
        // The advert is asked for in the tap itself, before any frame has run.
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);

        _rig.RunTo(start, 0.25);
        Assert.False(_rig.PaintPage.IsActive);
        Assert.Same(Pages.AlbumListPage, Pages.Stack.Current);
        _rig.RunTo(start, 0.3);
        // The first call is the Setup from start-up, hence the skip. "page shown True" is read
        // inside Open, so the flow must show the paint page before it opens the picture.
        Assert.Equal(["open Animals_image_2 on 3x4, page shown True"], _rig.Paint.Calls.Skip(1));
        Assert.Same(Pages.PaintingPage, Pages.Stack.Current);
        Assert.False(_rig.List.IsActive);
        Assert.False(_rig.Home.IsActive);
        Assert.Equal(1f, _rig.Cover.Image!.Alpha);
        // 0.3 s in, 0.5 s held and 0.3 s out make 1.1 s, the shorter timeline that PageCoverTests
        // checks.
        _rig.RunTo(start, 1.1);
        Assert.False(_rig.CoverImage.IsActive);
        Assert.Equal(Vector3.One, _rig.Cell("Animals", 2).Node.LocalScale);

        // The next drawing goes to the paint page the same way.
        Pages.Left(new ColoringBook.Pictures.PictureId("Animals", 2), draftWaits: false);
        _rig.Frame(60);
        Assert.Same(Pages.AlbumListPage, Pages.Stack.Current);
        OpenPaintPage(0);
        Assert.Equal("open Animals_image_0 on 3x4, page shown True", _rig.Paint.Calls[^1]);
    }

    [Fact]
    public void A_page_whose_drawing_is_missing_shows_a_placeholder_and_never_opens()
    {
        // The catalogue keeps a page whose file is gone in its place, with no drawing; a picture stored for it
        // before the file went stays in the store untouched.
        _rig = new PageRig(missingPage: 3, before: r =>
        {
            // The old factory is kept in a local first; reading MakeCell inside the lambda would
            // call the lambda itself without end.
            var make = r.Pages.Albums.MakeCell!;
            r.Pages.Albums.MakeCell = grid =>
            {
                var cell = make(grid);
                cell.MissingArt = PageRig.Drawing("missing");
                return cell;
            };
        });
        _rig.StorePicture("Animals", 3);
        var stored = _rig.Store.GetString("Animals_image_3");
        _rig.Open("Animals");
        var cell = _rig.Cell("Animals", 3);
        Assert.True(cell.IsMissing);
        Assert.True(cell.Drawing!.Node.IsActive);
        Assert.Equal("missing", cell.Drawing.Sprite!.Name);
        Assert.Null(cell.Picture!.Texture);

        // The selection is compared as well as the advert count: a tap on a missing page must
        // return before it changes either.
        var before = (Pages.SelectedAlbum, Pages.SelectedPage, _rig.Adverts.Interstitials);
        TapCell(3);
        _rig.Frame(40);
        Assert.Empty(_rig.Paint.Calls.Skip(1));
        Assert.False(_rig.PaintPage.IsActive);
        Assert.True(_rig.List.IsActive);
        Assert.Equal(before, (Pages.SelectedAlbum, Pages.SelectedPage, _rig.Adverts.Interstitials));
        Assert.Equal(stored, _rig.Store.GetString("Animals_image_3"));

        // Asked directly, the page flow refuses it too.
        Pages.SelectedPage = 3;
        // Setting SelectedPage and calling OpenSelected bypasses the cell's own check, so the flow
        // needs one too.
        Pages.OpenSelected();
        _rig.Frame(40);
        Assert.False(_rig.PaintPage.IsActive);
    }

    [Fact]
    public void An_advert_cell_asks_the_gate_and_nothing_else()
    {
        _rig.Open("Animals");
        var before = _rig.Adverts.Interstitials;
        TapCell(1);
        // One frame is enough for the tap animation to have changed the scale.
        _rig.Frame();
        var cell = _rig.Cell("Animals", 1).Node;
        Assert.NotEqual(Vector3.One, cell.LocalScale);
        Assert.Equal((0, 1), (Pages.SelectedAlbum, Pages.SelectedPage));
        Assert.Equal(before, _rig.Adverts.Interstitials);
        Assert.Empty(_rig.Opener.Opened);
        _rig.Frame(20);
        Assert.Equal(Vector3.One, cell.LocalScale);
        Assert.False(_rig.CoverImage.IsActive);
        Assert.Single(_rig.Paint.Calls);
        Assert.Same(Pages.AlbumListPage, Pages.Stack.Current);

        // The fake gate only keeps the action it is given. Calling it plays the part of an adult
        // who passed, and only then is the link opened.
        var ask = Assert.Single(_rig.Gate.Asked);
        ask();
        Assert.Equal(["https://apps.example.org/x"], _rig.Opener.Opened);

        // With no gate, the link is not opened at all.
        Pages.Gate = null;
        TapCell(1);
        // Still the single link from before: a missing gate means refusal, not a way through.
        Assert.Single(_rig.Opener.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_shows_the_picture_at_once_and_the_notice_only_when_it_was_stored(bool stored)
    {
        _rig.Open("Animals");
        OpenPaintPage(2);
        var before = _rig.Adverts.Interstitials;
        var picture = NewPicture();
        var lines = new List<string>();
        Log.Capture = lines;
        var start = _rig.Time;
        try
        {
            // The log is captured around this call alone, so the "not stored" line has to be
            // written during Finished and not in a later frame.
            Pages.Finished(Id, picture, stored);
        }
        finally
        {
            Log.Capture = null;
        }

        // Page 2 was opened, so its cell gets the picture although Id names page 0. No frame has
        // run yet, so the change is immediate.
        var cell = _rig.Cell("Animals", 2);
        Assert.Same(picture, cell.Picture!.Texture);
        Assert.False(cell.Drawing!.Node.IsActive);
        Assert.Equal(!stored, lines.Exists(l => l.Contains("not stored", StringComparison.Ordinal)));

        // Without a notice the advert covers the change at once; with one it waits for the notice and the list.
        Assert.Equal(before + (stored ? 0 : 1), _rig.Adverts.Interstitials);
        _rig.RunTo(start, 0.3);
        Assert.True(_rig.List.IsActive);
        Assert.False(_rig.PaintPage.IsActive);
        Assert.Same(Pages.AlbumListPage, Pages.Stack.Current);
        Assert.Equal(stored, _rig.Cover.PhotoSaved!.IsActive);
        // Input is released at about 2 s whether or not the picture was stored, checked one frame
        // either side. When it was stored, the advert comes at that point too, so both cases end
        // with exactly one.
        _rig.RunTo(start, 1.95);
        Assert.True(_rig.Blocked);
        Assert.Equal(before + (stored ? 0 : 1), _rig.Adverts.Interstitials);
        _rig.RunTo(start, 2.05);
        Assert.False(_rig.Blocked);
        Assert.False(_rig.Cover.PhotoSaved.IsActive);
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);
    }

    [Fact]
    public void Leaving_without_saving_keeps_the_thumbnail_and_shows_no_notice()
    {
        _rig.Open("Animals");
        OpenPaintPage(0);
        var before = _rig.Adverts.Interstitials;
        var start = _rig.Time;
        Pages.Left(Id, draftWaits: true);
        // Just past the switch at 0.3 s, when a notice would already be visible if one had been
        // asked for.
        _rig.RunTo(start, 0.35);
        Assert.False(_rig.Cover.PhotoSaved!.IsActive);
        Assert.True(_rig.List.IsShown);
        // Nothing was stored for this page, so keeping its thumbnail means that the cell still has
        // no picture.
        Assert.Null(_rig.Cell("Animals", 0).Picture!.Texture);
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);

        // The cell says a painting waits; no other cell does.
        Assert.True(_rig.Cell("Animals", 0).DraftMark!.IsShown);
        Assert.False(_rig.Cell("Animals", 1).DraftMark!.IsActive);
    }

    [Fact]
    public void Home_from_the_list_brings_the_album_buttons_back()
    {
        _rig.Open("Sea");
        Pages.BackToHome();
        // No frame is run after BackToHome, so the pages must change in the call itself; only the
        // buttons' growth takes time.
        Assert.False(_rig.List.IsActive);
        Assert.True(_rig.AlbumButtons.Node.IsActive);
        Assert.Same(Pages.Home, Pages.Stack.Current);
        _rig.Frame(10);
        Assert.Equal(Vector3.One, _rig.AlbumButton("Animals").LocalScale);
        Assert.Equal(Vector3.One, Pages.MoreGameButton!.LocalScale);
    }

    private void Tap(Vector2 units)
    {
        // Positions are given in canvas units. The rig's default screen is 540 pixels wide for
        // 1080 units, so half a unit value is its pixel; another screen size would need another
        // factor.
        _rig.Test.Input.Press(0, units * 0.5f);
        _rig.Frame();
        // Press and release fall in separate frames, so the input system sees the finger down
        // before it sees it lifted.
        _rig.Test.Input.Release(0);
        _rig.Frame();
    }

    /// <summary>
    /// Calls the cell directly, so it does not matter whether the cell is scrolled into view.
    /// </summary>
    private void TapCell(int index) => _rig.Cell("Animals", index).OnClick();

    private void OpenPaintPage(int index)
    {
        TapCell(index);
        // 30 frames are 1.5 s, enough for the 1.1 s cover to be gone before the test goes on.
        _rig.Frame(30);
    }

    /// <summary>
    /// Ownership passes to the cell once the picture is handed to Finished, so the tests do not
    /// release it themselves.
    /// </summary>
    private GpuTexture NewPicture() => _rig.Device.CreateTexture(2, 2, new Rgba[4], "finished");
}
