/*
 * Keeps preferences as typed values in one in-memory dictionary, filled from the backend when the
 * store is constructed. Getters and setters touch only that dictionary, and changes raise IsDirty.
 * Save hands the whole dictionary to the backend, so a key deleted here is also gone from storage
 * after the next save.
 */
namespace Engine.Storage;

/// <summary>
/// Typed key-value store. Values are held in memory until <see cref="Save"/>; reading a key as another kind
/// than it holds gives the fallback.
/// </summary>
internal sealed class PreferenceStore
{
    private readonly IPreferenceBackend _backend;
    private Dictionary<string, PrefValue> _values;

    public PreferenceStore(IPreferenceBackend backend)
    {
        _backend = backend;
        _values = backend.Load();
    }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Integers are held as long, so a loaded 3000000000 is outside the int range and gives the
    /// fallback instead of wrapping.
    /// </summary>
    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int && v.Int is >= int.MinValue and <= int.MaxValue ? (int)v.Int : fallback;

    public float GetFloat(string key, float fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float && double.IsFinite(v.Float) ? (float)v.Float : fallback;

    public string GetString(string key, string fallback) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? fallback : fallback;

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        IsDirty = true;
    }

    public void Save()
    {
        _backend.Store(_values);
        // Reached only if Store returns; when it throws, the changes still count as unsaved.
        IsDirty = false;
    }
}
