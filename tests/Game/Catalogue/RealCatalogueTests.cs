/*
 * Checks the content folder that the game ships with, not made-up data. One test loads the
 * catalogue and settings through CatalogueLoader while capturing the log, then checks names,
 * counts and ranges. The other reads the raw JSON of both files, gathers their strings with the
 * recursive Strings helper and checks the host of each address found.
 */
using ColoringBook.Catalogue;
using System.Text.Json;
using Easel;

namespace ColoringBook.Tests.Game.Catalogue;

public class RealCatalogueTests
{
    private static readonly string[] ExampleDomains = ["example.com", "example.org"];

    [Fact]
    public void Every_entry_of_the_real_catalogue_loads()
    {
        var lines = new List<string>();
        Log.Capture = lines;
        var catalogue = CatalogueLoader.LoadCatalogue(RepoContent.Folder);
        var settings = CatalogueLoader.LoadSettings(RepoContent.Folder);
        // Capture is static, so it is switched off before the assertions: a failing one then
        // cannot leave it on for other tests.
        Log.Capture = null;

        // The line with " albums, " is let through; any other captured line counts as a complaint,
        // whatever its level.
        var complaints = lines.Where(l => !l.Contains(" albums, ", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, "the loader complained:\n" + string.Join("\n", complaints));
        Assert.Equal(["Animals", "Sea", "Vehicles", "Fairytale"], catalogue.Albums.Select(a => a.Name));
        foreach (var album in catalogue.Albums)
        {
            Assert.NotNull(album.Icon);
            // Adverts are counted apart from drawings, so the smallest album that passes has nine
            // pages: eight drawings and one advert.
            Assert.True(album.Pages.Count(p => !p.IsAdvert) >= 8, $"{album.Name} has {album.Pages.Count(p => !p.IsAdvert)} drawings");
            Assert.InRange(album.Pages.Count(p => p.IsAdvert), 1, 2);
        }

        Assert.True(catalogue.Stickers.Count >= 12, $"{catalogue.Stickers.Count} stickers");
        Assert.True(catalogue.Patterns.Count >= 8, $"{catalogue.Patterns.Count} patterns");
        Assert.True(catalogue.OtherApps.Count >= 3, $"{catalogue.OtherApps.Count} other apps");
        Assert.InRange(settings.Palette.Count, 16, 24);
        Assert.Contains(settings.Palette, c => c.Glitter);
        Assert.Equal(18, settings.AdultAge);
    }

    [Theory]
    [InlineData(CatalogueLoader.CatalogueFileName)]
    [InlineData(CatalogueLoader.SettingsFileName)]
    public void Every_outside_address_in_the_content_files_is_on_an_example_domain(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoContent.Folder, file)));
        var addresses = Strings(document.RootElement).Where(s => s.Contains("://", StringComparison.Ordinal) || s.StartsWith("mailto:", StringComparison.Ordinal)).ToList();

        // Without this, a file in which no address was recognised would pass the loop below
        // unchecked.
        Assert.NotEmpty(addresses);
        foreach (var address in addresses)
        {
            var uri = new Uri(address);
            var host = uri.Scheme == Uri.UriSchemeMailto ? address[(address.IndexOf('@', StringComparison.Ordinal) + 1)..] : uri.Host;
            // The dot put before the domain lets subdomains through but keeps out a longer name
            // that merely ends in the same letters.
            Assert.True(ExampleDomains.Any(d => host == d || host.EndsWith("." + d, StringComparison.Ordinal)), $"{file}: {address} is not on an example domain");
        }
    }

    /// <summary>
    /// Walks arrays and objects to any depth and yields string values only: property names,
    /// numbers, booleans and nulls add nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };
}
