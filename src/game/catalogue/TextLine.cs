namespace ColoringBook.Catalogue;

/// <summary>
/// One text to show, by its key in the strings, with the values of its placeholders; a count also picks the plural
/// form and fills <c>{count}</c>.
/// </summary>
public sealed record TextLine(string Key, int? Count = null, params (string Name, string Value)[] Values)
{
    public static implicit operator TextLine(string key) => new(key);

    public static TextLine FromString(string key) => new(key);
}
