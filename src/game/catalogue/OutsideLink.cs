using System.Globalization;

namespace ColoringBook.Catalogue;

/// <summary>Which addresses from content files the game may later open: web pages and mail, nothing hidden in them.</summary>
internal static class OutsideLink
{
    private const int MaxLength = 2048;

    /// <summary>Null when <paramref name="url"/> is acceptable with one of <paramref name="schemes"/>; otherwise why not.</summary>
    public static string? Problem(string url, params string[] schemes)
    {
        if (url.Length is 0 or > MaxLength)
        {
            return "the address is empty or too long";
        }

        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format))
        {
            return "the address contains spaces or hidden characters";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !schemes.Contains(uri.Scheme))
        {
            return $"the address is not an absolute {string.Join(" or ", schemes)} address";
        }

        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host))
        {
            return "the address has no host";
        }

        return null;
    }
}
