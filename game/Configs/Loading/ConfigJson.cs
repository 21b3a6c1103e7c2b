using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kestrel.Configs.Loading;

/// <summary>
/// The JSON rules for configuration files: a field the asset does not have, a value of the wrong type, a
/// duplicate field or a missing field is an error (fields marked <see cref="ConfigOptionalAttribute"/> may
/// be left out). Enumerations are written by member name.
/// </summary>
internal static class ConfigJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>
    /// The serializer's message without the " Path: ... | LineNumber: ..." tail it appends (the field is
    /// reported on its own), keeping the line number, which helps find the spot.
    /// </summary>
    public static string ReasonOf(string message)
    {
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at < 0)
        {
            return message;
        }

        int line = message.IndexOf("LineNumber: ", at, StringComparison.Ordinal);
        int end = line < 0 ? -1 : message.IndexOf(" |", line, StringComparison.Ordinal);
        var where = string.Empty;
        if (end > line && int.TryParse(message.AsSpan(line + 12, end - line - 12), System.Globalization.CultureInfo.InvariantCulture, out int zeroBased))
        {
            where = $" (line {zeroBased + 1})";
        }

        return message[..at].TrimEnd() + where;
    }

    /// <summary>
    /// Reads a list of keys inside a converter. The inner read reports paths from its own start, so a failure
    /// is re-raised naming the key, and the outer read adds the field it belongs to.
    /// </summary>
    public static TKey[] ReadKeys<TKey>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Deserialize<TKey[]>(ref reader, options) ?? Array.Empty<TKey>();
        }
        catch (JsonException e)
        {
            var key = e.Path is { Length: > 1 } path ? "key " + path[1..] + ": " : string.Empty;
            throw new JsonException(key + ReasonOf(e.Message), e);
        }
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions(JsonSerializerOptions.Strict)
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryField } },
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new IntPairJsonConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new CurveDataJsonConverter());
        options.Converters.Add(new GradientDataJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void RequireEveryField(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(ConfigJson).Assembly)
        {
            return;
        }

        foreach (var property in info.Properties)
        {
            bool optional = property.AttributeProvider?.IsDefined(typeof(ConfigOptionalAttribute), inherit: false) == true;
            if (!optional && property.Set is not null)
            {
                property.IsRequired = true;
            }
        }
    }
}
