/*
 * Pins how the catalogue keeps one static instance, finds albums and forms the keys of stored
 * pictures. The first manager added to a scene claims ImageManager.instance and outlives a scene
 * load, so the static is cleared before and after each test; otherwise a manager left by one test
 * would make the next test's first one the duplicate.
 */
using ColoringBook.Catalogue;
using ColoringBook.Tests.Support;

namespace ColoringBook.Tests.Game.Catalogue;

[Collection("GL")]
public sealed class ImageManagerTests : IDisposable
{
    public ImageManagerTests()
    {
        ImageManager.instance = null;
    }

    public void Dispose() => ImageManager.instance = null;

    [Fact]
    public void The_first_catalogue_is_kept_across_scene_loads_and_a_second_one_is_destroyed_at_once()
    {
        var t = new TestEngine();
        var first = t.Root("catalogue").Add(new ImageManager());
        var second = t.Root("catalogue again").Add(new ImageManager());

        // No frame has run yet, so the claim and the destruction both happen while the component
        // is being added.
        Assert.Same(first, ImageManager.instance);
        Assert.True(second.Node.IsDestroyed);
        Assert.DoesNotContain(second.Node, t.Scene.Roots);

        var next = t.Engine.Scenes.LoadNow(0);

        Assert.NotSame(t.Scene, next);
        Assert.Same(first, ImageManager.instance);
        Assert.False(first.Node.IsDestroyed);
        Assert.True(first.Node.IsShown);
    }

    [Fact]
    public void Albums_are_found_by_exact_name_first_match_first()
    {
        var manager = new ImageManager();
        manager.AlbumList.AddRange([new() { AlbumName = "Animals" }, new() { AlbumName = "Sea" }, new() { AlbumName = "Sea" }]);

        // "Sea" stands at 1 and 2 and the lower index wins; the comparison is case-sensitive, so
        // "sea" gives -1.
        Assert.Equal(1, manager.FindAlbum("Sea"));
        Assert.Equal(-1, manager.FindAlbum("sea"));
        Assert.Equal(-1, manager.FindAlbum("Space"));
    }

    [Theory]
    [InlineData("Sea", 0, "Sea_image_0")]
    [InlineData("Sea", 10, "Sea_image_10")]
    [InlineData("Fairytale", 7, "Fairytale_image_7")]
    public void Picture_keys_are_album_name_image_and_the_plain_index(string album, int index, string key)
    {
        Assert.Equal(key, TextureStore.PictureKey(album, index));
    }
}
