namespace ColoringBook.Tests.Support;

/// <summary>
/// The catalogue, the page controller and the advert manager are one per run (static fields): tests that make a
/// live one run in this collection, one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OnePerRun
{
    public const string Name = "one per run";
}
