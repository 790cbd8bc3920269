/*
 * Pins the key text a picture is stored under: album name, "_image_" and the index without
 * padding, so page 10 of Sea gives "Sea_image_10"; a null album or a negative index throws on
 * construction.
 */
using ColoringBook.Pictures;

namespace ColoringBook.Tests.Game.Pictures;

public sealed class PictureIdTests
{
    [Theory]
    [InlineData("Sea", 0, "Sea_image_0")]
    [InlineData("Sea", 10, "Sea_image_10")]
    [InlineData("Fairytale", 7, "Fairytale_image_7")]
    [InlineData("Farm/Zoo", 3, "Farm/Zoo_image_3")]
    public void Picture_keys_are_album_name_image_and_the_plain_index(string album, int index, string key)
    {
        Assert.Equal(key, new PictureId(album, index).Key);
    }

    [Fact]
    public void A_page_has_an_album_and_a_place_from_zero()
    {
        Assert.Throws<ArgumentNullException>(() => new PictureId(null!, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PictureId("Sea", -1));
    }
}
