/*
 * Converts a gradient to and from a bare JSON array of keys, the counterpart of the curve
 * converter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Configs.Loading;

/// <summary>A gradient is written as its key list: [{"time": 0, "color": "#RRGGBBAA"}, ...].</summary>
internal sealed class GradientDataJsonConverter : JsonConverter<GradientData>
{
    public override GradientData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a gradient: a list of keys {\"time\", \"color\"}");
        }

        // The inner read sees paths from its own start, so a bad colour in the second key arrives
        // as $[1].color and is re-raised with "key [1].color: " in front.
        var keys = ConfigJson.ReadKeys<GradientKey>(ref reader, options);
        return new GradientData(keys);
    }

    public override void Write(Utf8JsonWriter writer, GradientData value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value.Keys, options);
}
