using ColoringBook.Catalogue;
using Easel;

namespace ColoringBook.Pages;

/// <summary>Ticks, on the language page, the language in force: each choice is a node named by its tag.</summary>
public sealed class LanguageMarks : Component
{
    /// <summary>The child of a choice that holds its tick.</summary>
    public const string TickName = "Tick";

    public required GameTexts Texts { get; init; }

    /// <summary>The choices, one node a language, named by its tag.</summary>
    public IReadOnlyList<Node> Choices { get; init; } = [];

    protected override void OnShown()
    {
        foreach (var choice in Choices)
        {
            choice.Find(TickName)?.SetActive(choice.Name == Texts.Language);
        }
    }
}
