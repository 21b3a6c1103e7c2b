using System.Globalization;

namespace Tessera.Modules.Data;

/// <summary>
/// How values that the preference store cannot hold natively are written as text. Pure functions, so the
/// encodings can be checked without a store.
/// </summary>
public static class StoredValueEncoding
{
    /// <summary>The text that marks a stored date as absent.</summary>
    public const string NoDate = "-1";

    /// <summary>
    /// Round-trip decimal text in the invariant culture. Rounding to a whole number would silently change a
    /// stored 2.5 into 3 on the next launch, so the full value is kept.
    /// </summary>
    public static string FormatDouble(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads any invariant-culture decimal text, including the whole-number form older saves used.</summary>
    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The 64-bit date code: ticks in bits 0–61, the kind in bits 62–63 (0 unspecified, 1 UTC, 2 local).
    /// A local date is stored as the UTC ticks of the same instant, so it reads back correctly after a time-zone change.
    /// </summary>
    public static long DateCode(DateTime value) => value.ToBinary();

    public static string FormatDateTime(DateTime value) => DateCode(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>False for text that is not a date code (a damaged store); "-1" is handled by the caller as absent.</summary>
    public static bool TryParseDateTime(string? text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long code))
        {
            return false;
        }

        try
        {
            value = DateTime.FromBinary(code);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
