/*
 * Checks that album lookup by name is case-sensitive, gives the zero-based index of the first
 * match and returns -1 when nothing matches.
 */
using ColoringBook.Catalogue;

namespace ColoringBook.Tests.Game.Catalogue;

public sealed class CatalogueDataTests
{
    [Fact]
    public void Albums_are_found_by_exact_name_first_match_first()
    {
        var catalogue = new CatalogueData([new Album { Name = "Animals" }, new Album { Name = "Sea" }, new Album { Name = "Sea" }], [], [], []);

        Assert.Equal(1, catalogue.FindAlbum("Sea"));
        Assert.Equal(-1, catalogue.FindAlbum("sea"));
        Assert.Equal(-1, catalogue.FindAlbum("Space"));
    }
}
