namespace Kestrel.Gameplay.Tuning;

/// <summary>What the player has bought and where the dynamic difficulty stands: what a round's tuning is made from.</summary>
/// <param name="Bow">Level of BOW (Upgrade1).</param>
/// <param name="Quiver">Level of QUIVER (Upgrade2).</param>
/// <param name="Shield">Level of SHIELD (Upgrade3).</param>
/// <param name="DifficultyStep">The dynamic difficulty's current step (0: the shipped tuning).</param>
public readonly record struct PlayerProgress(int Bow, int Quiver, int Shield, int DifficultyStep)
{
    /// <summary>Nothing bought, step 0: the shipped tuning.</summary>
    public static PlayerProgress None => default;
}
