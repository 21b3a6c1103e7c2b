using System.Text.Json;

namespace Tessera.Modules.Data;

/// <summary>
/// JSON text of values stored whole. Text is only ever read into the fixed declared type (no type names in
/// the text, no polymorphic binding), so a tampered store cannot choose what gets constructed.
/// </summary>
internal static class SerializedValue
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
    };

    public static string ToJson<TValue>(TValue value) => JsonSerializer.Serialize(value, _options);

    public static bool TryFromJson<TValue>(string? text, out TValue? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<TValue>(text, _options);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }
}
