using System.Numerics;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A collectable that flies to the player who comes near.</summary>
public sealed class LevelPickUpEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.BonusPickUp;

    public Vector3 Position { get; init; }
}
