namespace Engine.Storage;

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>The stored values; a damaged store is reported and yields what could be kept (often nothing).</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Replaces everything stored by <paramref name="values"/>, all or nothing.</summary>
    void Store(IReadOnlyDictionary<string, PrefValue> values);
}
