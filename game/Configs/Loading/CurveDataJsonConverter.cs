/*
 * Converts a curve to and from a bare JSON array of keys, with no object around it.
 * ConfigJson.ReadKeys does the reading and names the failing key; whether the keys form a usable
 * curve is asked by ConfigCheck.Curve.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Configs.Loading;

/// <summary>A curve is written as its key list: [{"time": 0, "value": 0, "inTangent": 0, "outTangent": 0}, ...].</summary>
internal sealed class CurveDataJsonConverter : JsonConverter<CurveData>
{
    public override CurveData Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a curve: a list of keys {\"time\", \"value\", \"inTangent\", \"outTangent\"}");
        }

        // Must start on the opening bracket; the inner read ends on the matching closing one.
        var keys = ConfigJson.ReadKeys<CurveKey>(ref reader, options);
        return new CurveData(keys);
    }

    public override void Write(Utf8JsonWriter writer, CurveData value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value.Keys, options);
}
