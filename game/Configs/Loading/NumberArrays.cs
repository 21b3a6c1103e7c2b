/*
 * Reads a JSON array of exactly as many numbers as the caller's span holds, for converters of
 * small fixed-size values. The reader must stand on the opening bracket and is left on the closing
 * one, where the serializer expects a converter to stop. Any mismatch throws a JsonException
 * quoting the shape text.
 */
using System.Text.Json;

namespace Kestrel.Configs.Loading;

/// <summary>Reads fixed-length number arrays such as [x, y, z].</summary>
internal static class NumberArrays
{
    public static void ReadFloats(ref Utf8JsonReader reader, scoped Span<float> into, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected an array {shape}");
        }

        for (int i = 0; i < into.Length; i++)
        {
            // An early closing bracket means too few numbers: [1, 2] for a span of three fails at
            // i = 2.
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndArray)
            {
                throw new JsonException($"expected an array {shape} with exactly {into.Length} numbers");
            }

            // The token type is tested first because TryGetSingle throws on a token that isn't a
            // number. A literal such as 1e40 can parse to infinity, hence the finite test.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out into[i]) || !float.IsFinite(into[i]))
            {
                throw new JsonException($"expected an array {shape} of finite numbers");
            }
        }

        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"expected an array {shape} with exactly {into.Length} numbers");
        }
    }

    public static void ReadInts(ref Utf8JsonReader reader, scoped Span<int> into, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected an array {shape}");
        }

        for (int i = 0; i < into.Length; i++)
        {
            if (!reader.Read() || reader.TokenType == JsonTokenType.EndArray)
            {
                throw new JsonException($"expected an array {shape} with exactly {into.Length} numbers");
            }

            // TryGetInt32 returns false for a fraction such as 1.5 and for values outside the int
            // range, so nothing is rounded or wrapped.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out into[i]))
            {
                throw new JsonException($"expected an array {shape} of whole numbers");
            }
        }

        // One more token must close the array; a further number here means too many.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"expected an array {shape} with exactly {into.Length} numbers");
        }
    }
}
