namespace Easel;

/// <summary>Puts an <see cref="AdvertAsk"/> together; a later extra of the same key replaces the earlier one.</summary>
public sealed class AdvertAskBuilder
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public AdvertAskBuilder Extra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras[key] = value;
        return this;
    }

    public AdvertAsk Build() => new(new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}
