/*
 * Gives static access to the preferences of whichever host is current. Each call looks the host up
 * again and forwards to its store, so nothing is cached here and a change of host takes effect at
 * the next call.
 */
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>The preference store of the current host.</summary>
public static class Prefs
{
    private static PreferenceStore S => EngineHost.RequireCurrent().Preferences;

    public static bool HasKey(string key) => S.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);

    public static void SetInt(string key, int value) => S.Set(key, PrefValue.Of(value));

    public static void SetFloat(string key, float value) => S.Set(key, PrefValue.Of(value));

    /// <summary>
    /// Null becomes an empty string, so the key exists afterwards and GetString returns "" rather
    /// than the caller's fallback.
    /// </summary>
    public static void SetString(string key, string value) => S.Set(key, PrefValue.Of(value ?? string.Empty));

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes every value to storage now.</summary>
    public static void Save() => S.Save();
}
