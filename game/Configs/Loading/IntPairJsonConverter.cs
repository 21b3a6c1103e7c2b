/*
 * Converts a pair of whole numbers to and from a two-element JSON array, leaving the parsing and
 * its errors to NumberArrays.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrel.Configs.Loading;

/// <summary>[x, y] of whole numbers.</summary>
internal sealed class IntPairJsonConverter : JsonConverter<IntPair>
{
    public override IntPair Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Two stack slots avoid a heap array per pair; the span's length also tells ReadInts how
        // many numbers to demand.
        Span<int> v = stackalloc int[2];
        NumberArrays.ReadInts(ref reader, v, "[x, y]");
        return new IntPair(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, IntPair value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
