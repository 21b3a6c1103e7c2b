namespace Kestrel.Gameplay;

/// <summary>The tags the round tells objects apart by; content gives them, the hit rules read them.</summary>
public static class GameTags
{
    /// <summary>A body part of an enemy's ragdoll (carries <see cref="RagdollPart"/>).</summary>
    public const string RagdollPart = "RagdollPart";

    /// <summary>A keg that goes off when an arrow touches it (carries <see cref="Explosive"/>).</summary>
    public const string Explosive = "Explosive";

    /// <summary>An enemy's hat, knocked off by head shots and blasts.</summary>
    public const string Hat = "Hat";

    /// <summary>The player's first-person hitbox, which enemy arrows hurt.</summary>
    public const string Player = "Player";

    public const string PlayerArrow = "PlayerArrow";

    public const string EnemyArrow = "EnemyArrow";
}
