using Engine.Storage;
using R3;
using Tessera.Core.ManagersCore;

namespace Tessera.Modules.Data;

/// <summary>
/// Base of a manager that keeps values across runs. Each value is an observable property bound to a key of
/// the preference store: binding loads the stored value (or a default) and then writes every change back.
/// The store reaches the disk when the application is paused, loses focus or quits, and after every change
/// of a value bound with save-on-change.
/// </summary>
public abstract class DataManager<T> : Manager<T> where T : DataManager<T>
{
    // A distinct instance, so a stored text can never be mistaken for it.
    private static readonly string _missingText = new('\u0000', 1);

    private bool _saveFailing;

    /// <summary>Writes the whole preference store to disk now. False (and an error in the log) when that failed.</summary>
    public bool SaveData()
    {
        try
        {
            Prefs.Save();
            if (_saveFailing)
            {
                _saveFailing = false;
                Log("Saving data works again.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saves follow every change; one line says it, not one per change.
            if (!_saveFailing)
            {
                _saveFailing = true;
                LogError("Couldn't save data: " + e.Message + " Progress will not be saved until this is fixed.");
            }

            return false;
        }
    }

    /// <summary>
    /// Deletes every key of the preference store. Bound properties keep their values; their next change
    /// writes their key again.
    /// </summary>
    public void ResetData() => Prefs.DeleteAll();

    protected int GetIntFromPrefs(string prefKey, int noKeyValue)
    {
        if (!Prefs.HasKey(prefKey))
        {
            return noKeyValue;
        }

        if (TryGetStoredInt(prefKey, out int value))
        {
            return value;
        }

        ReportUnreadable(prefKey, "a whole number", noKeyValue);
        return noKeyValue;
    }

    protected float GetFloatFromPrefs(string prefKey, float noKeyValue)
    {
        if (!Prefs.HasKey(prefKey))
        {
            return noKeyValue;
        }

        // The store never hands out a non-finite float, so NaN can only be the fallback.
        float value = Prefs.GetFloat(prefKey, float.NaN);
        if (!float.IsNaN(value))
        {
            return value;
        }

        ReportUnreadable(prefKey, "a finite number", noKeyValue);
        return noKeyValue;
    }

    protected double GetDoubleFromPrefs(string prefKey, double noKeyValue)
    {
        if (!TryGetStoredText(prefKey, out var text))
        {
            return noKeyValue;
        }

        if (StoredValueEncoding.TryParseDouble(text, out double value))
        {
            return value;
        }

        ReportUnreadable(prefKey, "a decimal number", noKeyValue);
        return noKeyValue;
    }

    protected bool GetBoolFromPrefs(string prefKey, bool noKeyValue)
    {
        if (!Prefs.HasKey(prefKey))
        {
            return noKeyValue;
        }

        if (TryGetStoredInt(prefKey, out int value))
        {
            return value != 0;
        }

        ReportUnreadable(prefKey, "a switch (an integer)", noKeyValue);
        return noKeyValue;
    }

    protected string GetStringFromPrefs(string prefKey, string noKeyResult) =>
        TryGetStoredText(prefKey, out var text) ? text : noKeyResult;

    /// <summary>The member with the stored number; numbers that name no member are taken over unchanged.</summary>
    protected TEnum GetEnumFromPrefs<TEnum>(string prefKey, TEnum noKeyValue) where TEnum : struct, Enum
    {
        if (!Prefs.HasKey(prefKey))
        {
            return noKeyValue;
        }

        if (TryGetStoredInt(prefKey, out int value))
        {
            return (TEnum)Enum.ToObject(typeof(TEnum), value);
        }

        ReportUnreadable(prefKey, "an enumeration number", noKeyValue);
        return noKeyValue;
    }

    /// <summary>The stored date, unless the key is absent or holds "-1".</summary>
    protected DateTime GetDateTimeFromPrefs(string prefKey, DateTime noKeyValue)
    {
        if (!TryGetStoredText(prefKey, out var text) || text == StoredValueEncoding.NoDate)
        {
            return noKeyValue;
        }

        if (StoredValueEncoding.TryParseDateTime(text, out var value))
        {
            return value;
        }

        ReportUnreadable(prefKey, "a date code", noKeyValue);
        return noKeyValue;
    }

    protected TValue GetSerializedFromPrefs<TValue>(string prefKey, TValue noKeyResult)
    {
        if (!Prefs.HasKey(prefKey))
        {
            return noKeyResult;
        }

        if (TryGetStoredText(prefKey, out var text) && SerializedValue.TryFromJson<TValue>(text, out var value))
        {
            return value!;
        }

        Engine.Diagnostics.Log.Error("[DataManager]: couldn't get correct data for serializable from key \"" + prefKey + "\"");
        return noKeyResult;
    }

    protected void SetIntToPrefs(string prefKey, int setValue) => Prefs.SetInt(prefKey, setValue);

    protected void SetFloatToPrefs(string prefKey, float setValue) => Prefs.SetFloat(prefKey, setValue);

    protected void SetDoubleToPrefs(string prefKey, double setValue) => Prefs.SetString(prefKey, StoredValueEncoding.FormatDouble(setValue));

    protected void SetBoolToPrefs(string prefKey, bool setValue) => Prefs.SetInt(prefKey, setValue ? 1 : 0);

    protected void SetStringToPrefs(string prefKey, string setValue) => Prefs.SetString(prefKey, setValue);

    protected void SetEnumToPrefs<TEnum>(string prefKey, TEnum setValue) where TEnum : struct, Enum =>
        Prefs.SetInt(prefKey, Convert.ToInt32(setValue, System.Globalization.CultureInfo.InvariantCulture));

    protected void SetDateTimeToPrefs(string prefKey, DateTime setValue) => Prefs.SetString(prefKey, StoredValueEncoding.FormatDateTime(setValue));

    protected void SetSerializableToPrefs<TValue>(string prefKey, TValue setValue) => Prefs.SetString(prefKey, SerializedValue.ToJson(setValue));

    protected void BindIntRP(ReactiveProperty<int> property, string prefKey, int noKeyValue, bool saveOnChange) =>
        Bind(property, GetIntFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetIntToPrefs(k, v));

    /// <summary>
    /// As <see cref="BindIntRP(ReactiveProperty{int}, string, int, bool)"/>, for a value that only makes sense
    /// within [<paramref name="minValue"/>, <paramref name="maxValue"/>]: a stored value outside it (a damaged or
    /// edited store) is clamped into it and reported, and the corrected value is written back.
    /// </summary>
    protected void BindIntRP(ReactiveProperty<int> property, string prefKey, int noKeyValue, bool saveOnChange, int minValue, int maxValue)
    {
        int loaded = GetIntFromPrefs(prefKey, noKeyValue);
        int valid = Math.Clamp(loaded, minValue, maxValue);
        if (valid != loaded)
        {
            LogWarning($"Stored value {loaded} of \"{prefKey}\" is outside {minValue}..{maxValue}; using {valid}");
        }

        Bind(property, valid, prefKey, saveOnChange, static (m, k, v) => m.SetIntToPrefs(k, v));
    }

    protected void BindFloatRP(ReactiveProperty<float> property, string prefKey, float noKeyValue, bool saveOnChange) =>
        Bind(property, GetFloatFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetFloatToPrefs(k, v));

    protected void BindDoubleRP(ReactiveProperty<double> property, string prefKey, double noKeyValue, bool saveOnChange) =>
        Bind(property, GetDoubleFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetDoubleToPrefs(k, v));

    protected void BindBoolRP(ReactiveProperty<bool> property, string prefKey, bool noKeyValue, bool saveOnChange) =>
        Bind(property, GetBoolFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetBoolToPrefs(k, v));

    protected void BindStringRP(ReactiveProperty<string> property, string prefKey, string noKeyValue, bool saveOnChange) =>
        Bind(property, GetStringFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetStringToPrefs(k, v ?? string.Empty));

    protected void BindDateTimeRP(ReactiveProperty<DateTime> property, string prefKey, DateTime noKeyValue, bool saveOnChange) =>
        Bind(property, GetDateTimeFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetDateTimeToPrefs(k, v));

    protected void BindEnumRP<TEnum>(ReactiveProperty<TEnum> property, string prefKey, TEnum noKeyValue, bool saveOnChange) where TEnum : struct, Enum =>
        Bind(property, GetEnumFromPrefs(prefKey, noKeyValue), prefKey, saveOnChange, static (m, k, v) => m.SetEnumToPrefs(k, v));

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            SaveData();
        }
    }

    protected override void OnAppQuit() => SaveData();

    private static bool TryGetStoredInt(string key, out int value)
    {
        // The store answers a key of another kind with the fallback; two different fallbacks tell the cases apart.
        value = Prefs.GetInt(key, int.MinValue);
        return value != int.MinValue || Prefs.GetInt(key, int.MaxValue) == int.MinValue;
    }

    private bool TryGetStoredText(string key, out string text)
    {
        text = string.Empty;
        if (!Prefs.HasKey(key))
        {
            return false;
        }

        var stored = Prefs.GetString(key, _missingText);
        if (ReferenceEquals(stored, _missingText))
        {
            ReportUnreadable(key, "a text", "the default");
            return false;
        }

        text = stored;
        return true;
    }

    private void ReportUnreadable(string key, string expected, object? fallback) =>
        LogError($"Stored value of \"{key}\" is not {expected}; using {fallback}");

    private void Bind<TValue>(ReactiveProperty<TValue> property, TValue loaded, string prefKey, bool saveOnChange, Action<DataManager<T>, string, TValue> write)
    {
        property.Value = loaded;
        property
            .Subscribe((Manager: this, Key: prefKey, Save: saveOnChange, Write: write), static (value, s) =>
            {
                s.Write(s.Manager, s.Key, value);
                if (s.Save)
                {
                    s.Manager.SaveData();
                }
            })
            .AddTo(LifetimeDisposables);
    }
}
