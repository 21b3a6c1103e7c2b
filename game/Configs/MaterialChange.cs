using Engine.Mathematics;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>How a scheme changes one shared material: swap in a variant, or set its two colours.</summary>
public sealed class MaterialChange
{
    public string TargetMaterial { get; init; } = string.Empty;

    /// <summary>Optional material whose shader and properties replace the target's.</summary>
    [ConfigOptional]
    public string? MaterialVariant { get; init; }

    /// <summary>Goes to the target's "_Color". Optional, as a change with a variant does not use it.</summary>
    [ConfigOptional]
    public Color MainColor { get; init; } = Color.White;

    /// <summary>Goes to the target's "_EmissionColor" (the field name is spelled so); optional like <see cref="MainColor"/>.</summary>
    [ConfigOptional]
    public Color EmmisionColor { get; init; } = Color.Black;
}
