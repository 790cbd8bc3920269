using System.Globalization;
using System.Text;

namespace Easel;

/// <summary>
/// Which addresses may leave the game: http, https, mailto and market, with no spaces or hidden characters, no mail
/// that attaches a file and no store address that reads as an option. The openers check every address with it, and
/// content files check theirs when they are read, so a bad one is reported where it is written.
/// </summary>
public static class UrlPolicy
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

    /// <summary>Null when <paramref name="url"/> may be opened (with one of <paramref name="schemes"/>, when given); otherwise why not.</summary>
    public static string? Problem(string? url, IReadOnlyCollection<string>? schemes = null)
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

        if (!AllowedSchemes.Contains(uri.Scheme) || (schemes is not null && !schemes.Contains(uri.Scheme)))
        {
            return $"scheme '{uri.Scheme}' is not allowed{(schemes is null ? "" : $" here (only {string.Join(" or ", schemes)})")}";
        }

        return uri.Scheme switch
        {
            "http" or "https" when string.IsNullOrEmpty(uri.Host) => "no host",
            // Mail programs take attach= (and attachment=) as a file to send along.
            "mailto" when MailFields(url).Any(f => f.StartsWith("attach", StringComparison.OrdinalIgnoreCase)) => "mail that attaches a file",
            // The store's opener could read "market:-x" as an option of its own.
            "market" when url.AsSpan("market:".Length).StartsWith("-") => "a store address that starts with '-'",
            _ => null,
        };
    }

    private static IEnumerable<string> MailFields(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0
            ? []
            : url[(query + 1)..].Split('&').Select(field => Uri.UnescapeDataString(field.Split('=')[0]).Trim());
    }

    // Format characters include the bidirectional overrides that can disguise an address.
    private static bool IsHidden(char c) =>
        char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
