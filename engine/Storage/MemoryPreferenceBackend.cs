namespace Engine.Storage;

/// <summary>Keeps saved values in memory; a second host given the same instance sees what the first saved.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private Dictionary<string, PrefValue> _stored = new(StringComparer.Ordinal);

    public int StoreCount { get; private set; }

    public Dictionary<string, PrefValue> Load() => new(_stored, StringComparer.Ordinal);

    public void Store(IReadOnlyDictionary<string, PrefValue> values)
    {
        _stored = new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        StoreCount++;
    }
}
