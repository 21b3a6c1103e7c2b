using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>JSON text for plain values: public fields and properties, invariant culture.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson(object? value) => JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), _options);

    /// <summary>The value read from <paramref name="text"/>, or default when the text is empty or not valid.</summary>
    public static T? FromJson<T>(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return default;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, _options);
        }
        catch (JsonException)
        {
            return default;
        }
    }
}
