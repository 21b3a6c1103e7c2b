/*
 * Reads and writes a colour as hexadecimal text for the serializer that ConfigJson sets up. The
 * text must pass a strict shape test before the colour parser sees it, and any failure becomes a
 * JsonException, which ContentFile turns into an error on the field.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Mathematics;

namespace Kestrel.Configs.Loading;

/// <summary>"#RRGGBBAA" (or "#RRGGBB", opaque), hexadecimal digits only.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null || !IsHexColour(text) || !Color.TryParseHex(text, out var color))
        {
            throw new JsonException("expected a colour \"#RRGGBBAA\"");
        }

        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());

    private static bool IsHexColour(string text)
    {
        // Length 7 is '#' plus six digits, 9 adds two for alpha; "#FFF" fails on length, while
        // lower-case digits pass.
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        for (int i = 1; i < text.Length; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
