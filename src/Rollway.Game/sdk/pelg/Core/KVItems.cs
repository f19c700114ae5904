using System.Collections;
using System.Globalization;

namespace Pelg;

/// <summary>An ordered key-value collection for tracked events; a later value for a key replaces the earlier one in place.</summary>
public sealed class KVItems : IEnumerable<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _items = [];

    public int Count => _items.Count;

    /// <summary>The value stored under <paramref name="key"/>, or null when there is none.</summary>
    public object? this[string key] => _items.Find(p => p.Key == key).Value;

    public KVItems Add(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        int at = _items.FindIndex(p => p.Key == key);
        if (at >= 0)
        {
            _items[at] = new(key, value);
        }
        else
        {
            _items.Add(new(key, value));
        }

        return this;
    }

    public bool ContainsKey(string key) => _items.Exists(p => p.Key == key);

    /// <summary>Plain map for platform bridges: booleans become "true"/"false", numbers invariant text stays numeric.</summary>
    public Dictionary<string, object> ToPlainMap()
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, object> p in _items)
        {
            map[p.Key] = p.Value is bool b ? (b ? "true" : "false") : p.Value;
        }

        return map;
    }

    public override string ToString()
    {
        var parts = new List<string>(_items.Count);
        foreach (KeyValuePair<string, object> p in _items)
        {
            parts.Add(p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture));
        }

        return "{" + string.Join(", ", parts) + "}";
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
