using Easel;

namespace ColoringBook.Catalogue;

/// <summary>One of the studio's other apps, shown on the grown-ups' list and as a house advert.</summary>
public sealed class OtherApp
{
    public Sprite? Icon { get; init; }

    /// <summary>Shown by the house adverts only; the grown-ups' list gives its cells an empty title.</summary>
    public string Name { get; init; } = "<Put Your Game Name Here!>";

    /// <summary>The app's page, opened by its cell's button.</summary>
    public string Link { get; init; } = "<https://www.example.com/your-game>";
}
