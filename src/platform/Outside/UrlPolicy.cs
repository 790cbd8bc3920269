using System.Globalization;
using System.Text;

namespace Easel;

/// <summary>Which addresses may leave the game: http, https, mailto and market, with no spaces or hidden characters.</summary>
internal static class UrlPolicy
{
    private const int MaxLength = 2048;
    private const int MaxLoggedChars = 120;

    private static readonly HashSet<string> AllowedSchemes = new(StringComparer.Ordinal) { "https", "http", "mailto", "market" };

    /// <summary>True when <paramref name="url"/> may be opened; otherwise logs why, naming the address safely.</summary>
    public static bool Admit(string? url)
    {
        var reason = Problem(url);
        if (reason is null)
        {
            return true;
        }

        Log.Warn($"url refused ({reason}): {Describe(url)}");
        return false;
    }

    /// <summary>The address as printable text: hidden characters escaped, long ones cut short.</summary>
    public static string Describe(string? url)
    {
        if (url is null)
        {
            return "(null)";
        }

        var text = new StringBuilder("\"");
        foreach (var c in url.Length > MaxLoggedChars ? url[..MaxLoggedChars] : url)
        {
            if (IsHidden(c) || c is '"' or '\\')
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                text.Append(c);
            }
        }

        text.Append(url.Length > MaxLoggedChars ? "\"..." : "\"");
        return text.ToString();
    }

    private static string? Problem(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "empty";
        }

        if (url.Length > MaxLength)
        {
            return "too long";
        }

        if (url.Any(IsHidden))
        {
            return "contains spaces or control characters";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "not an absolute address";
        }

        if (!AllowedSchemes.Contains(uri.Scheme))
        {
            return $"scheme '{uri.Scheme}' is not allowed";
        }

        if (uri.Scheme is "http" or "https" && string.IsNullOrEmpty(uri.Host))
        {
            return "no host";
        }

        return null;
    }

    // Format characters include the bidirectional overrides that can disguise an address.
    private static bool IsHidden(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
