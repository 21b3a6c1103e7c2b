/*
 * Forwards each public method to one protected call of DataManager, adding no logic, so what the
 * tests observe is the behaviour of the base class. Tests attach it to a scene object and then use
 * its getters, setters and bindings.
 */
using R3;
using Tessera.Modules.Data;

namespace Tessera.Tests.Modules.Data;

/// <summary>A stored-value manager that opens the protected operations to the tests.</summary>
public sealed class TestStore : DataManager<TestStore>
{
    public int GetInt(string key, int fallback) => GetIntFromPrefs(key, fallback);

    public bool GetBool(string key, bool fallback) => GetBoolFromPrefs(key, fallback);

    public double GetDouble(string key, double fallback) => GetDoubleFromPrefs(key, fallback);

    public float GetFloat(string key, float fallback) => GetFloatFromPrefs(key, fallback);

    public string GetString(string key, string fallback) => GetStringFromPrefs(key, fallback);

    /// <summary>
    /// The enum calls are fixed to DayOfWeek, whose numbers run from Sunday = 0 to Saturday = 6.
    /// </summary>
    public DayOfWeek GetEnum(string key, DayOfWeek fallback) => GetEnumFromPrefs(key, fallback);

    public DateTime GetDate(string key, DateTime fallback) => GetDateTimeFromPrefs(key, fallback);

    public TValue GetSerialized<TValue>(string key, TValue fallback) => GetSerializedFromPrefs(key, fallback);

    public void SetBool(string key, bool value) => SetBoolToPrefs(key, value);

    public void SetDouble(string key, double value) => SetDoubleToPrefs(key, value);

    public void SetEnum(string key, DayOfWeek value) => SetEnumToPrefs(key, value);

    public void SetDate(string key, DateTime value) => SetDateTimeToPrefs(key, value);

    public void SetSerialized<TValue>(string key, TValue value) => SetSerializableToPrefs(key, value);

    /// <summary>
    /// With save true the binding flushes when it is made and on each change. With false it only
    /// writes to Prefs.
    /// </summary>
    public void BindInt(ReactiveProperty<int> p, string key, int fallback, bool save) => BindIntRP(p, key, fallback, save);

    /// <summary>
    /// Fixes the default at 0 and flushing at off, leaving only the range to the test.
    /// </summary>
    public void BindCount(ReactiveProperty<int> p, string key, int min, int max) => BindIntRP(p, key, 0, false, min, max);

    public void BindBool(ReactiveProperty<bool> p, string key, bool fallback, bool save) => BindBoolRP(p, key, fallback, save);

    public void BindDouble(ReactiveProperty<double> p, string key, double fallback, bool save) => BindDoubleRP(p, key, fallback, save);

    public void BindEnum(ReactiveProperty<DayOfWeek> p, string key, DayOfWeek fallback, bool save) => BindEnumRP(p, key, fallback, save);
}

/// <summary>
/// Being a record, it compares by content, so a deserialized copy equals the value that was stored.
/// </summary>
public sealed record Loadout(string Bow, int Arrows);
