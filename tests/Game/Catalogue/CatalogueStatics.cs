namespace ColoringBook.Tests.Game.Catalogue;

/// <summary>Tests that set the catalogue's and the page controller's static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CatalogueStatics
{
    public const string Name = "catalogue statics";
}
