namespace ColoringBook.Tests.Game.Painting;

/// <summary>Tests that set the page's static instances (paint page, catalogue, sound) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PaintPageStatics
{
    public const string Name = "paint page statics";
}
