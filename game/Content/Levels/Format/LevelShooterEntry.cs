using System.Numerics;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A shooter that fires its weapon at the player within range and in sight.</summary>
public sealed class LevelShooterEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.BonusShooter;

    public Vector3 Position { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; }

    /// <summary>The weapon preset file in assets/config (for example "WeaponPreset_Shotgun").</summary>
    public string Weapon { get; init; } = string.Empty;

    /// <summary>Greatest distance to the player at which it shoots.</summary>
    public float Range { get; init; }

    /// <summary>Seconds from seeing the player to the first shot.</summary>
    public float FirstShotDelay { get; init; }
}
