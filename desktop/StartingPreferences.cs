using Engine.Storage;

namespace Kestrel.Desktop;

/// <summary>
/// A preference store's backend that remembers what it first loaded: the saved values a recorded session started
/// from, which the recording carries so that its replay starts from them too.
/// </summary>
internal sealed class StartingPreferences(IPreferenceBackend inner) : IPreferenceBackend
{
    private List<KeyValuePair<string, PrefValue>>? _first;

    /// <summary>The values of the first load, sorted by key; empty before any.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> First => _first ?? new List<KeyValuePair<string, PrefValue>>();

    public Dictionary<string, PrefValue> Load()
    {
        var values = inner.Load();
        if (_first is null)
        {
            _first = new List<KeyValuePair<string, PrefValue>>(values);
            _first.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        }

        return values;
    }

    public void Store(IReadOnlyDictionary<string, PrefValue> values) => inner.Store(values);
}
