/*
 * Carries a Vector2 through JSON as a list of two numbers, X before Y; Read and Write must keep
 * the same order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Configs.Loading;

/// <summary>[x, y].</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The buffer's two places match the two components, and being on the stack it costs no
        // array.
        Span<float> v = stackalloc float[2];
        NumberArrays.ReadFloats(ref reader, v, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
