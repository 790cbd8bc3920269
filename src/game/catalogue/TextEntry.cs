namespace ColoringBook.Catalogue;

/// <summary>One key's text in one language; a counting text also has its plural forms (<see cref="PluralRules"/>).</summary>
public sealed record TextEntry(string Text, IReadOnlyDictionary<string, string>? Forms);
