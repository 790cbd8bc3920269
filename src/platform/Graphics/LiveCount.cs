using System.Globalization;

namespace Easel;

/// <summary>How many GPU objects of one device are alive, by name; a leak shows up as a count that never returns.</summary>
internal sealed class LiveCount
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private int _value;

    public int Value => Volatile.Read(ref _value);

    public void Add(string name)
    {
        Interlocked.Increment(ref _value);
        lock (_byName)
        {
            _byName[name] = _byName.GetValueOrDefault(name) + 1;
        }
    }

    public void Remove(string name)
    {
        Interlocked.Decrement(ref _value);
        lock (_byName)
        {
            if (_byName.GetValueOrDefault(name) is var left and > 1)
            {
                _byName[name] = left - 1;
            }
            else
            {
                _byName.Remove(name);
            }
        }
    }

    /// <summary>The names still alive with their counts, most first: "3 × 'thumbnail', 1 × 'mask'".</summary>
    public string Summary()
    {
        lock (_byName)
        {
            return string.Join(", ", _byName.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Value} × '{p.Key}'")));
        }
    }
}
