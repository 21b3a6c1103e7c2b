using System.Collections;

namespace Kestrel.Analytics;

/// <summary>
/// An event's parameters in the order they were added; the values are ints, strings or bools only, which is all
/// an event may carry. Built once per event, so the boxing of a value costs nothing that matters.
/// </summary>
public sealed class AnalyticsParameters : IReadOnlyList<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _items = new(8);

    public int Count => _items.Count;

    public KeyValuePair<string, object> this[int index] => _items[index];

    public AnalyticsParameters Add(string key, int value) => AddValue(key, value);

    public AnalyticsParameters Add(string key, string value) => AddValue(key, value ?? string.Empty);

    public AnalyticsParameters Add(string key, bool value) => AddValue(key, value);

    /// <summary>The value of <paramref name="key"/>, or null.</summary>
    public object? Get(string key)
    {
        foreach (var item in _items)
        {
            if (item.Key == key)
            {
                return item.Value;
            }
        }

        return null;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Keys are not checked: "level_result" is keyed by a level's name, whatever it is, and a report must never
    // fail over what it reports.
    private AnalyticsParameters AddValue(string key, object value)
    {
        _items.Add(new KeyValuePair<string, object>(key ?? string.Empty, value));
        return this;
    }
}
