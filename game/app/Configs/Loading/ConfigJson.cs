using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kestrel.Configs;

/// <summary>
/// The JSON rules for configuration files: a field the asset does not have, a value of the wrong type, a
/// duplicate field or a missing field is an error (fields marked <see cref="ConfigOptionalAttribute"/> may
/// be left out). Enumerations are written by member name.
/// </summary>
internal static class ConfigJson
{
    public static JsonSerializerOptions Options { get; } = Create();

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
