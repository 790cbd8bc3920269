/*
 * Drives the page flow from the album buttons through the picture list to the paint page and back,
 * on a rig whose paint page, adverts, parental gate and link opener record what is asked of them.
 * A test acts by a tap or a direct call, then advances the rig's time with Frame or RunTo and
 * checks which pages are active, whether input is blocked and what was recorded. Times given to
 * RunTo count from a start taken just before the action. Textures handed over on saving then
 * belong to the list cell, which releases the one it replaces.
 */
using System.Numerics;
using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>
/// xUnit runs the tests of one collection one after another, and it makes a new instance of this
/// class for each test, so each starts with its own rig.
/// </summary>
[Collection("GL")]
public sealed class PageFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the start-up test replaces it to start a second time.
    /// </summary>
    private PageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up through the rig at each use, so it follows when the rig is replaced.
    /// </summary>
    private GameManager Pages => _rig.Pages;

    [Fact]
    public void Start_up_shows_the_welcome_once_lays_out_before_the_canvas_and_grows_the_buttons()
    {
        Assert.True(Pages.WelcomeParent!.IsActive);
        // The exact list matters: setup has been called once, and the drawing area's lower edge
        // was already known by then.
        Assert.Equal(["setup, drawing area bottom 230"], _rig.Paint.Calls);
        Assert.False(_rig.Blocked);
        _rig.Frame(10);
        Assert.Equal(Vector3.One, Pages.ForParentButton!.LocalScale);
        Assert.Equal(Vector3.One, _rig.AlbumButton("Sea").LocalScale);

        // A second start with the same store: no welcome.
        _rig.Dispose();
        // The callback fills the store before the game starts, as an earlier run would have left
        // it. The first rig has been disposed of by hand, since Dispose only reaches the one held
        // at the end.
        _rig = new PageRig(r => r.Store.SetInt("Welcome", 1));
        Assert.False(Pages.WelcomeParent!.IsActive);
    }

    [Fact]
    public void A_tap_on_an_album_button_opens_its_list_with_the_exact_timings()
    {
        // Four album buttons: the last starts shrinking 0.3 s after the first, the list scrolls from 0.4 s.
        var content = Pages.CategoriesParent!.Content!;
        // These two are added after start-up, so they are put at full size by hand; the checks on
        // the last button compare against that size.
        UiNodes.Element("Album3", content).LocalScale = Vector3.One;
        UiNodes.Element("Album4", content).LocalScale = Vector3.One;
        _rig.Frame(10);
        var last = content.Children[^1];

        var start = _rig.Time;
        _rig.AlbumButton("Animals").Get<CategoryInfo>()!.OnClick();
        Assert.True(_rig.Blocked);
        Assert.False(Pages.ListOfImage!.IsActive);
        var list = Pages.AlbumeParent!;
        // The two checks at 0.3 s and 0.35 s bracket the moment the last button starts to shrink,
        // which pins the delay and not just the outcome.
        _rig.RunTo(start, 0.3);
        Assert.Equal(Vector3.One, last.LocalScale);
        _rig.RunTo(start, 0.35);
        Assert.NotEqual(Vector3.One, last.LocalScale);
        Assert.False(Pages.ListOfImage!.IsActive);
        _rig.RunTo(start, 0.4);
        Assert.True(Pages.ListOfImage!.IsActive);
        // The list appears at scroll position 0 and must end at 1, so a value other than 0 at 0.5
        // s shows that it is moving.
        Assert.Equal(0f, list.VerticalPosition, 3);
        _rig.RunTo(start, 0.5);
        Assert.NotEqual(0f, list.VerticalPosition);
        Assert.False(Pages.CategoriesParent.Node.IsActive);
        Assert.True(_rig.Blocked);

        // Input stays blocked until the scroll has ended, so that a tap cannot land on a moving
        // list.
        _rig.RunTo(start, 1.45);
        Assert.False(_rig.Blocked);
        Assert.Equal(1f, list.VerticalPosition, 3);
        Assert.Same(_rig.Grid("Animals"), list.Content);
    }

    [Fact]
    public void A_tap_on_the_welcome_and_then_on_an_album_button_opens_the_album()
    {
        _rig.Frame(10);
        // Goes through the input system, unlike the tests that call OnClick. The welcome has to
        // take this tap and be gone before the next one can reach the album button.
        Tap(new Vector2(540, 300));
        Assert.False(Pages.WelcomeParent!.IsActive);
        // Two albums make one row of buttons, centred between the sun and the home buttons.
        Tap(new Vector2(295, 925));
        _rig.Frame(40);
        Assert.True(Pages.ListOfImage!.IsShown);
        Assert.Same(_rig.Grid("Animals"), Pages.AlbumeParent!.Content);
        Assert.True(Pages.AlbumeParent.Node.IsShown);
        Assert.Equal("Animals", Pages.ListOfImage.Find("Title")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void An_album_name_that_matches_no_album_switches_the_blocker_off_and_stays_home()
    {
        var stray = UiNodes.Element("Dinosaurs", Pages.CategoriesParent!.Content!);
        // No album name is given to the component; the name in the expected log line is that of
        // the node it sits on.
        var info = stray.Add(new CategoryInfo());
        _rig.Frame(10);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            info.OnClick();
            // Long enough for a normal opening to finish, so the list staying inactive is not just
            // a matter of waiting too little.
            _rig.Frame(40);
        }
        finally
        {
            Log.Capture = null;
        }

        // A blocker left on here would leave the home page showing but deaf to taps.
        Assert.False(_rig.Blocked);
        Assert.True(Pages.CategoriesParent.Node.IsActive);
        Assert.False(Pages.ListOfImage!.IsActive);
        Assert.Equal(Vector3.One, Pages.ForParentButton!.LocalScale);
        Assert.Contains(lines, l => l.Contains("no album is called 'Dinosaurs'", StringComparison.Ordinal));
    }

    [Fact]
    public void Cells_show_the_stored_picture_filling_the_cell_the_drawing_at_its_shape_and_adverts_larger()
    {
        _rig.StorePicture("Animals_image_0");
        // Image 1 is the advert. It gets a stored picture too, to prove that the cell ignores it.
        _rig.StorePicture("Animals_image_1");
        _rig.Open("Animals");

        var painted = _rig.Cell("Animals", 0);
        Assert.NotNull(painted.rawImage!.Texture);
        Assert.False(painted.drawing!.Node.IsActive);
        // Anchors from 0 to 1 with zero offsets stretch the picture over the whole cell, whatever
        // the cell's size.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero),
            (painted.rawImage.Node.Rect().LowerAnchor, painted.rawImage.Node.Rect().UpperAnchor, painted.rawImage.Node.Rect().LowerOffset, painted.rawImage.Node.Rect().UpperOffset));

        // The advert's stored picture is not even looked at.
        var advert = _rig.Cell("Animals", 1);
        Assert.Null(advert.rawImage!.Texture);
        Assert.Equal("advert", advert.drawing!.Sprite!.Name);
        Assert.Equal(new Vector3(1.2f), advert.rawImage.Node.LocalScale);
        Assert.True(advert.AdIcon!.IsActive);
        Assert.Equal(("https://apps.example.org/x", true), (advert.url, advert.isAd));

        var plain = _rig.Cell("Animals", 2);
        Assert.Null(plain.rawImage!.Texture);
        Assert.True(plain.drawing!.Node.IsShown);
        // The drawing is 3x4, and 3 / 4 = 0.75. A cell without a painting keeps the drawing's
        // shape instead of being stretched.
        Assert.Equal(0.75f, plain.rawImage.Node.Get<UiAspectFitter>()!.AspectRatio, 4);
        Assert.False(plain.AdIcon!.IsActive);
        // Both numbers count from 0: the first album, its third page.
        Assert.Equal((0, 2), (plain.AlbumeID, plain.ImageID));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a picture")]
    [InlineData("iVBORw0KGgo=")]
    public void A_stored_picture_that_does_not_decode_shows_the_line_drawing(string stored)
    {
        // Each value is put in the store as it stands, so the cell meets it on the same path as a
        // good picture and must fall back without failing.
        _rig.Store.SetString("Animals_image_0", stored);
        _rig.Open("Animals");
        var cell = _rig.Cell("Animals", 0);
        Assert.Null(cell.rawImage!.Texture);
        Assert.Equal("cat", cell.drawing!.Sprite!.Name);
        Assert.True(cell.drawing.Node.IsShown);
        Assert.NotEqual(0f, cell.rawImage.Node.Get<UiAspectFitter>()!.AspectRatio);
    }

    [Theory]
    [InlineData(960f, 0.5f)]
    [InlineData(240f, 2f)]
    public void A_grid_is_scaled_to_the_list_width(float width, float scale)
    {
        // In both cases width times scale is 480, so the grid shrinks as this rectangle widens:
        // 480 / 960 = 0.5 and 480 / 240 = 2.
        Pages.CustomSize!.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(width, 300));
        var grid = UiNodes.Element("grid");
        grid.Rect().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10), new Vector2(0.5f, 1));
        grid.Add(new UiGridLayout { Constraint = GridConstraint.FixedColumns, ConstraintCount = 1 });
        // The prefab is replaced before the album is first opened, because a grid is built only
        // once and would keep the old one.
        Pages.AlbumePrefab = grid;
        _rig.Open("Sea");
        Assert.Equal(new Vector3(scale), _rig.Grid("Sea")!.LocalScale);
    }

    [Fact]
    public void An_album_grid_is_built_once_and_keeps_its_saved_thumbnails()
    {
        _rig.StorePicture("Animals_image_0");
        _rig.Open("Animals");
        var grid = _rig.Grid("Animals");
        var stored = (GpuTexture)_rig.Cell("Animals", 0).rawImage!.Texture!;
        // A picture loaded from the store is kept on the graphics card only, with no second copy
        // in main memory.
        Assert.False(stored.HasCpuPixels);

        OpenPaintPage(0);
        var saved = NewPicture();
        Pages.SaveTemporary(saved, stored: true);
        // Checked before any frame has run: the old texture is released within the save itself,
        // not at some later clean-up.
        Assert.True(stored.IsReleased);
        _rig.Frame(60);

        // A second save releases the first saved picture, which the cell owned.
        OpenPaintPage(0);
        var again = NewPicture();
        Pages.SaveTemporary(again, stored: true);
        Assert.True(saved.IsReleased);
        // The picture just saved is now the one on show, so it must outlive the release of the one
        // before it.
        Assert.False(again.IsReleased);
        _rig.Frame(60);

        // The stored picture is overwritten, so a grid built afresh from the store could not show
        // the saved one. Finding it below proves that the cells were kept.
        _rig.Store.SetString("Animals_image_0", "");
        Pages.BackToHomePage();
        _rig.Open("Sea");
        Pages.BackToHomePage();
        _rig.Open("Animals");
        Assert.Same(grid, _rig.Grid("Animals"));
        Assert.Same(grid, Pages.AlbumeParent!.Content);
        Assert.Equal(7, grid!.Children.Count);
        Assert.Same(again, _rig.Cell("Animals", 0).rawImage!.Texture);
        // One grid for each of the two albums opened so far. Reopening Animals adds no third, and
        // the grid not in use is only switched off.
        Assert.Equal(2, Pages.AlbumeParent.Viewport!.Children.Count);
        Assert.False(_rig.Grid("Sea")!.IsActive);
    }

    [Fact]
    public void A_stored_picture_decoded_late_gives_way_to_one_saved_meanwhile_and_large_ones_are_halved()
    {
        _rig.StorePicture("Animals_image_0");
        // The album is opened by its button and a fixed number of frames, and the picture is saved
        // before the test checks that no decoding is pending.
        _rig.AlbumButton("Animals").Get<CategoryInfo>()!.OnClick();
        _rig.Frame(40);
        var saved = NewPicture();
        // No cell was tapped, so the page is chosen by hand; the save goes to the selected album
        // and image.
        Pages.SelectedImage = 0;
        Pages.SaveTemporary(saved, stored: true);
        _rig.Open("Animals");
        // With nothing pending, the late decode can no longer change the cell, so the next check
        // is final.
        Assert.Equal(0, Pages.PicturesPending);
        Assert.Same(saved, _rig.Cell("Animals", 0).rawImage!.Texture);

        // Red alternates between 0 and 200 along each row, and the even width gives all rows the
        // same columns. Each 2x2 block therefore averages (0 + 200 + 0 + 200) / 4 = 100. Halving
        // gives 1282 / 2 = 641 and 3 / 2 = 1, the odd last row being dropped.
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
        Assert.Equal((0, 2), (Pages.SelectedAlbume, Pages.SelectedImage));
        // The advert is asked for at the tap itself, before any time has passed.
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);

        // The pages may only change places once the cover is opaque. At 0.25 s the paint page is
        // still off; by 0.3 s it is open, the list and home are off, and the cover's alpha is 1.
        _rig.RunTo(start, 0.25);
        Assert.False(_rig.PaintPage.IsActive);
        _rig.RunTo(start, 0.3);
        // The first recorded call is the setup at start-up, so it is skipped. The paint page is
        // already shown when the drawing is opened on it.
        Assert.Equal(["open Animals_image_2 3x4, page shown True"], _rig.Paint.Calls.Skip(1));
        Assert.False(Pages.ListOfImage!.IsActive);
        Assert.False(Pages.HomePage!.IsActive);
        Assert.Equal(1f, _rig.Pages.disablePanel!.image!.Alpha);
        _rig.RunTo(start, 1.1);
        Assert.False(_rig.Cover.IsActive);
        // The tap also animates the cell, which must be back at full size for when the list is
        // next seen.
        Assert.Equal(Vector3.One, _rig.Cell("Animals", 2).Node.LocalScale);

        // The next drawing goes to the paint page the same way.
        Pages.BackToListOfImage(false);
        _rig.Frame(60);
        OpenPaintPage(0);
        Assert.Equal("open Animals_image_0 3x4, page shown True", _rig.Paint.Calls[^1]);
    }

    [Fact]
    public void A_page_whose_drawing_is_missing_shows_a_placeholder_and_never_opens()
    {
        // The catalogue keeps a page whose file is gone in its place, with no drawing; a picture stored for it
        // before the file went stays in the store untouched.
        ImageManager.instance!.AlbumList[0].coloringImage[3] = new ImageManager.Album.ColoringImage();
        _rig.StorePicture("Animals_image_3");
        var stored = _rig.Store.GetString("Animals_image_3");
        // Set on the prefab before the album opens, since the cells are made from it.
        Pages.ImagePrefab!.Get<SetImage>()!.MissingArt = PageRig.Drawing("missing");
        _rig.Open("Animals");
        var cell = _rig.Cell("Animals", 3);
        Assert.True(cell.isMissing);
        Assert.True(cell.drawing!.Node.IsActive);
        Assert.Equal("missing", cell.drawing.Sprite!.Name);
        Assert.Null(cell.rawImage!.Texture);

        // Selection and advert count are taken together, so one comparison afterwards shows that
        // the tap changed none of them.
        var before = (Pages.SelectedAlbume, Pages.SelectedImage, _rig.Adverts.Interstitials);
        TapCell(3);
        _rig.Frame(40);
        Assert.Empty(_rig.Paint.Calls.Skip(1));
        Assert.False(_rig.PaintPage.IsActive);
        Assert.True(Pages.ListOfImage!.IsActive);
        Assert.Equal(before, (Pages.SelectedAlbume, Pages.SelectedImage, _rig.Adverts.Interstitials));
        Assert.Equal(stored, _rig.Store.GetString("Animals_image_3"));

        // Asked directly, the page flow refuses it too.
        Pages.SelectedImage = 3;
        // Goes round the cell's own refusal: the selection is set by hand and the page flow called
        // directly, so it needs a check of its own.
        Pages.PrepareImage(null);
        _rig.Frame(40);
        Assert.False(_rig.PaintPage.IsActive);
    }

    [Fact]
    public void An_advert_cell_asks_the_gate_and_nothing_else()
    {
        _rig.Open("Animals");
        var before = _rig.Adverts.Interstitials;
        TapCell(1);
        _rig.Frame();
        var cell = _rig.Cell("Animals", 1).Node;
        Assert.NotEqual(Vector3.One, cell.LocalScale);
        // An advert tap does move the selection, though it opens no page and asks for no
        // interstitial.
        Assert.Equal((0, 1), (Pages.SelectedAlbume, Pages.SelectedImage));
        Assert.Equal(before, _rig.Adverts.Interstitials);
        Assert.Empty(_rig.Opener.Opened);
        _rig.Frame(20);
        Assert.Equal(Vector3.One, cell.LocalScale);
        Assert.False(_rig.Cover.IsActive);
        Assert.Single(_rig.Paint.Calls);

        // The gate is handed a callback and nothing is opened until it is called. Calling it here
        // plays the part of a parent who gets through.
        var ask = Assert.Single(_rig.Gate.Asked);
        ask();
        Assert.Equal(["https://apps.example.org/x"], _rig.Opener.Opened);

        // With no gate, the link is not opened at all.
        Pages.parental = null;
        TapCell(1);
        // Still the one link from before: a missing gate counts as a refusal, not as leave to
        // open.
        Assert.Single(_rig.Opener.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_shows_the_picture_at_once_and_the_notice_only_when_it_was_stored(bool stored)
    {
        _rig.Open("Animals");
        OpenPaintPage(2);
        // Counted after the paint page has opened, because that tap asks for an advert of its own.
        var before = _rig.Adverts.Interstitials;
        var picture = NewPicture();
        var lines = new List<string>();
        Log.Capture = lines;
        var start = _rig.Time;
        try
        {
            Pages.SaveTemporary(picture, stored);
        }
        finally
        {
            Log.Capture = null;
        }

        var cell = _rig.Cell("Animals", 2);
        Assert.Same(picture, cell.rawImage!.Texture);
        Assert.False(cell.drawing!.Node.IsActive);
        // A picture that could not be stored is still shown in its cell, but the failure must
        // leave a line in the log.
        Assert.Equal(!stored, lines.Exists(l => l.Contains("not stored", StringComparison.Ordinal)));

        // Without a notice the advert covers the change at once; with one it waits for the notice and the list.
        Assert.Equal(before + (stored ? 0 : 1), _rig.Adverts.Interstitials);
        _rig.RunTo(start, 0.3);
        Assert.True(Pages.ListOfImage!.IsActive);
        Assert.False(_rig.PaintPage.IsActive);
        Assert.Equal(stored, Pages.disablePanel!.PhotoSaved!.IsActive);
        // The checks at 1.95 s and 2.05 s bracket the end of the block, which falls at the same
        // time with or without the notice.
        _rig.RunTo(start, 1.95);
        Assert.True(_rig.Blocked);
        Assert.Equal(before + (stored ? 0 : 1), _rig.Adverts.Interstitials);
        _rig.RunTo(start, 2.05);
        Assert.False(_rig.Blocked);
        Assert.False(Pages.disablePanel.PhotoSaved.IsActive);
        // Either way saving costs one advert in all; only its moment differs.
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);
    }

    [Fact]
    public void Leaving_without_saving_keeps_the_thumbnail_and_shows_no_notice()
    {
        _rig.Open("Animals");
        OpenPaintPage(0);
        var before = _rig.Adverts.Interstitials;
        var start = _rig.Time;
        Pages.BackToListOfImage(false);
        _rig.RunTo(start, 0.35);
        Assert.False(Pages.disablePanel!.PhotoSaved!.IsActive);
        Assert.True(Pages.ListOfImage!.IsShown);
        // Nothing was ever stored for this page, so an empty texture means that leaving did not
        // put the unfinished picture in the cell.
        Assert.Null(_rig.Cell("Animals", 0).rawImage!.Texture);
        Assert.Equal(before + 1, _rig.Adverts.Interstitials);
    }

    [Fact]
    public void Home_from_the_list_brings_the_album_buttons_back()
    {
        _rig.Open("Sea");
        Pages.BackToHomePage();
        Assert.False(Pages.ListOfImage!.IsActive);
        Assert.True(Pages.CategoriesParent!.Node.IsActive);
        // The album buttons shrank away when the list opened, so they need some frames to grow
        // back to full size.
        _rig.Frame(10);
        Assert.Equal(Vector3.One, _rig.AlbumButton("Animals").LocalScale);
        Assert.Equal(Vector3.One, Pages.MoreGameButton!.LocalScale);
    }

    private void Tap(Vector2 units)
    {
        // Layout units are twice the input's pixels, so (540, 300) is pressed at (270, 150). Press
        // and release each get a frame of their own, so that the game sees the finger go down
        // before it comes up.
        _rig.Test.Input.Press(0, units * 0.5f);
        _rig.Frame();
        _rig.Test.Input.Release(0);
        _rig.Frame();
    }

    /// <summary>
    /// Calls the cell directly, without hit testing, so a test may tap a cell wherever the list is
    /// scrolled. The album is always Animals and must have been opened first.
    /// </summary>
    private void TapCell(int index) => _rig.Cell("Animals", index).OnClick();

    /// <summary>
    /// Thirty frames carry the flow past the cover's change of pages. Tests that check the moments
    /// in between tap the cell themselves and use RunTo.
    /// </summary>
    private void OpenPaintPage(int index)
    {
        TapCell(index);
        _rig.Frame(30);
    }

    /// <summary>
    /// A new texture for each call, its four pixels matching the 2x2 size, so that checks for the
    /// same object can tell one saved picture from the next.
    /// </summary>
    private GpuTexture NewPicture() => _rig.Device.CreateTexture(2, 2, new Rgba[4], "finished");
}
