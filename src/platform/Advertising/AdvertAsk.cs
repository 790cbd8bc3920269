namespace Easel;

/// <summary>What one advert load asks the network for: string extras the network reads (such as "npa" for non-personalised adverts).</summary>
public sealed class AdvertAsk
{
    internal AdvertAsk(IReadOnlyDictionary<string, string> extras)
    {
        Extras = extras;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>The extras as "key=value" pairs in key order, or "none", for the log.</summary>
    public string DescribeExtras() =>
        Extras.Count == 0 ? "none" : string.Join(", ", Extras.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}"));
}
