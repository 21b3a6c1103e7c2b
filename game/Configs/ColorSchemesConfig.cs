using System.Text.Json.Serialization;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The colour schemes of the levels and the rule by which they change.</summary>
public sealed class ColorSchemesConfig : IConfigAsset, IConfigWithReferences
{
    public bool ForceSpecificScheme { get; init; }

    [JsonInclude]
    public int ForcedSchemeIndex { get; private set; }

    public ColorSchemeChangeLogic ChangeLogic { get; init; }

    /// <summary>Levels per scheme step, or wins per change.</summary>
    public int Interval { get; init; } = 1;

    /// <summary>The scheme asset names, each a file beside this one.</summary>
    [JsonPropertyName("ColorSchemes")]
    public IReadOnlyList<string> ColorSchemeNames { get; init; } = Array.Empty<string>();

    /// <summary>The schemes, in the order named; filled when the asset is loaded.</summary>
    [JsonIgnore]
    public IReadOnlyList<ColorScheme> ColorSchemes { get; private set; } = Array.Empty<ColorScheme>();

    public void Validate(ConfigCheck check)
    {
        check.Defined(nameof(ChangeLogic), ChangeLogic);

        // Interval divides the level counter to pick a scheme; a negative one gives a negative index.
        check.AtLeast(nameof(Interval), Interval, 0);
        check.Names("ColorSchemes", ColorSchemeNames, allowEmpty: false);

        // "Another scheme than the current one" must exist whenever there are two entries or more.
        for (int i = 0; i < ColorSchemeNames.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (ColorSchemeNames[i] == ColorSchemeNames[j])
                {
                    check.Fail($"ColorSchemes[{i}]", $"\"{ColorSchemeNames[i]}\" is listed twice; schemes must be distinct");
                }
            }
        }

        if (ColorSchemeNames.Count > 0)
        {
            int index = Math.Clamp(ForcedSchemeIndex, 0, ColorSchemeNames.Count - 1);
            if (index != ForcedSchemeIndex)
            {
                check.Warn(nameof(ForcedSchemeIndex), $"{ForcedSchemeIndex} lies outside the {ColorSchemeNames.Count} schemes; using {index}");
                ForcedSchemeIndex = index;
            }
        }
    }

    public void ResolveReferences(ConfigLoader loader, ConfigCheck check)
    {
        var schemes = new List<ColorScheme>();
        for (int i = 0; i < ColorSchemeNames.Count; i++)
        {
            var name = ColorSchemeNames[i];
            if (!ContentNames.IsValid(name))
            {
                continue;
            }

            var scheme = loader.Load<ColorScheme>(name);
            if (scheme is null)
            {
                check.Fail($"ColorSchemes[{i}]", $"the scheme \"{name}\" couldn't be loaded");
                continue;
            }

            scheme.Name = name;
            schemes.Add(scheme);
        }

        ColorSchemes = schemes;
    }
}
