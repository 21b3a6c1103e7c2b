/*
 * Holds one colour scheme read from JSON and makes its two material lists agree while it is
 * validated. ColorSchemesConfig loads each scheme by asset name and sets Name only after the load
 * returns. Validate checks the enum and the sky material, then has Normalise rebuild both lists,
 * and last checks the names in the rebuilt lists. Mismatches between the lists are corrected with
 * a warning, whereas a sky material or variant that is no shared material is a failure.
 */
using System.Text.Json.Serialization;
using Engine.Mathematics;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>One look of the levels: colours for a set of shared materials, and optionally fog and sky.</summary>
public sealed class ColorScheme : IConfigAsset
{
    /// <summary>The asset (file) name, set by the loader.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;

    public ColorSchemes AssociatedSchemeInEnum { get; init; }

    public bool ChangeSkyboxMaterial { get; init; }

    public string? SchemeSkyboxMaterial { get; init; }

    public bool ChangeFogColor { get; init; }

    public Color FogColor { get; init; }

    /// <summary>
    /// The setter is private because Normalise replaces the list; JsonInclude lets the serializer
    /// fill it all the same.
    /// </summary>
    [JsonInclude]
    public IReadOnlyList<string> ColoredMaterialsList { get; private set; } = Array.Empty<string>();

    [JsonInclude]
    public IReadOnlyList<MaterialChange> SchemeColors { get; private set; } = Array.Empty<MaterialChange>();

    public void Validate(ConfigCheck check)
    {
        check.Defined(nameof(AssociatedSchemeInEnum), AssociatedSchemeInEnum);
        check.OptionalName(nameof(SchemeSkyboxMaterial), SchemeSkyboxMaterial);
        // A null sky material is accepted as long as the flag is off.
        if (ChangeSkyboxMaterial && SchemeSkyboxMaterial is null)
        {
            check.Fail(nameof(SchemeSkyboxMaterial), "is null while ChangeSkyboxMaterial is set");
        }

        Shared(nameof(SchemeSkyboxMaterial), SchemeSkyboxMaterial, check);

        // Must run before the loops below: it removes null changes, which they would dereference.
        // The indices they report therefore count entries of the corrected lists, not of the JSON.
        Normalise(check);
        for (int i = 0; i < ColoredMaterialsList.Count; i++)
        {
            check.Name($"{nameof(ColoredMaterialsList)}[{i}]", ColoredMaterialsList[i]);
        }

        for (int i = 0; i < SchemeColors.Count; i++)
        {
            var field = $"{nameof(SchemeColors)}[{i}].{nameof(MaterialChange.MaterialVariant)}";
            check.OptionalName(field, SchemeColors[i].MaterialVariant);
            Shared(field, SchemeColors[i].MaterialVariant, check);
        }
    }

    private static void Shared(string field, string? name, ConfigCheck check)
    {
        // Only a well-formed name is looked up, so an absent optional name passes.
        if (ContentNames.IsValid(name) && !MaterialNames.Contains(name))
        {
            check.Fail(field, $"\"{name}\" is no shared material");
        }
    }

    // The corrections the editor makes when a scheme is edited: drop missing materials, give every listed
    // material a change, drop changes for materials not listed, keep the first of several for one material.
    private void Normalise(ConfigCheck check)
    {
        // Example: materials A, "", B with changes B1, C, B2 become materials A, B and changes B1,
        // A (default), with four warnings. Changes keep their own order and added ones come last,
        // so the two lists can't be paired by index.
        var materials = new List<string>();
        foreach (var m in ColoredMaterialsList)
        {
            if (string.IsNullOrEmpty(m))
            {
                check.Warn(nameof(ColoredMaterialsList), "holds an empty entry; it was removed");
            }
            else if (!MaterialNames.Contains(m))
            {
                check.Warn(nameof(ColoredMaterialsList), $"names \"{m}\", which is no shared material; it was removed");
            }
            else
            {
                materials.Add(m);
            }
        }

        // Needs the filtered materials from above, so that a change for a material just removed
        // goes too.
        var changes = new List<MaterialChange>();
        foreach (var change in SchemeColors)
        {
            if (change is null || !materials.Contains(change.TargetMaterial))
            {
                check.Warn(nameof(SchemeColors), $"holds a change for \"{change?.TargetMaterial}\", which is not in ColoredMaterialsList; it was removed");
            }
            else if (changes.Exists(c => c.TargetMaterial == change.TargetMaterial))
            {
                check.Warn(nameof(SchemeColors), $"holds more than one change for \"{change.TargetMaterial}\"; the first is used");
            }
            else
            {
                changes.Add(change);
            }
        }

        foreach (var m in materials)
        {
            if (!changes.Exists(c => c.TargetMaterial == m))
            {
                check.Warn(nameof(SchemeColors), $"has no change for \"{m}\"; one with white and no emission was added");
                changes.Add(new MaterialChange { TargetMaterial = m });
            }
        }

        ColoredMaterialsList = materials;
        SchemeColors = changes;
    }
}
