using Engine.Physics;

namespace Kestrel.Gameplay;

/// <summary>
/// The game's physics layers: their names (as level files write them) and their indices, and the masks the
/// round queries with. The engine keeps only its own first eight layers; <see cref="Define"/> names these at
/// start-up, in the same call that registers the game's content.
/// </summary>
public static class GameLayers
{
    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const string RagdollName = "Ragdoll";
    public const string WallsName = "Walls";
    public const string FloorName = "Floor";
    public const string GroundName = "Ground";
    public const string EnemyTargetName = "EnemyTarget";
    public const string HatName = "Hat";
    public const string ArrowName = "Arrow";
    public const string ExplosiveName = "Explosive";
    public const string PlayerArrowsName = "PlayerArrows";
    public const string EnemyArrowsName = "EnemyArrows";

    public const int Player = 8;
    public const int Enemy = 9;
    public const int Ragdoll = 10;
    public const int Walls = 11;
    public const int Floor = 12;
    public const int Ground = 13;
    public const int EnemyTarget = 14;
    public const int Hat = 15;
    public const int Arrow = 16;
    public const int Explosive = 17;
    public const int PlayerArrows = 18;
    public const int EnemyArrows = 19;

    /// <summary>What a player arrow (and the drawn flight path) stops on.</summary>
    public const int TrajectoryMask = (1 << Walls) | (1 << Floor) | (1 << Enemy) | (1 << Ragdoll) | (1 << Ground);

    /// <summary>Enemy body parts, for the kill prediction.</summary>
    public const int RagdollMask = 1 << Ragdoll;

    /// <summary>What an enemy arrow stops on: the surfaces around the player and the player's hitbox.</summary>
    public const int EnemyTargetMask = (1 << EnemyTarget) | (1 << Player);

    private static readonly (int Index, string Name)[] All =
    {
        (Player, PlayerName), (Enemy, EnemyName), (Ragdoll, RagdollName), (Walls, WallsName), (Floor, FloorName),
        (Ground, GroundName), (EnemyTarget, EnemyTargetName), (Hat, HatName), (Arrow, ArrowName),
        (Explosive, ExplosiveName), (PlayerArrows, PlayerArrowsName), (EnemyArrows, EnemyArrowsName),
    };

    /// <summary>Names the game's layers in the engine's table (again after each host, which resets it).</summary>
    public static void Define()
    {
        foreach (var (index, name) in All)
        {
            Layers.Define(index, name);
        }
    }
}
