using Engine.Physics;
using Kestrel.Gameplay;

namespace Kestrel.Systems;

/// <summary>
/// Where hits and enemies join the controller. Each hook is a partial method: the enemy and hit side of the game
/// implements it in its own file (SGameplay.Enemies.cs, SGameplay.Hits.cs); until then the call is left out
/// and the behaviour noted on each hook applies.
/// </summary>
public sealed partial class SGameplay
{
    /// <summary>
    /// Round set-up: take the level's enemies (and their target zones) and report how many there are.
    /// Without it the level counts no enemies.
    /// </summary>
    partial void SetUpLevelEnemies(ArcheryLevel level, ref int enemyCount);

    /// <summary>End of the round set-up: start the patrols. Without it nobody patrols.</summary>
    partial void ActivatePatrolEnemies();

    /// <summary>
    /// Flight-path colour: <paramref name="collider"/> is tagged "RagdollPart"; set <paramref name="isLivingEnemy"/>
    /// when its part belongs to a living enemy. Without it no ragdoll part counts as a target.
    /// </summary>
    partial void IsLivingEnemyPart(Collider collider, ref bool isLivingEnemy);

    /// <summary>
    /// Release at full draw, after the arrow was launched and before it leaves the bow: the kill prediction
    /// (freeze and shock the victim, the arrow camera, the last-kill slow motion). Without it nothing is predicted.
    /// </summary>
    partial void PredictKill(Arrow arrow);

    /// <summary>
    /// A player arrow's probe at <paramref name="probePoint"/> found <paramref name="collider"/>. Set
    /// <paramref name="handled"/> when the hit rules took care of it; otherwise the arrow sticks in the collider
    /// with its tip at the probe point and stops flying. An arrow removed from the flight list here is not moved
    /// on to the end of its step.
    /// </summary>
    partial void HandlePlayerArrowHit(Arrow arrow, Collider collider, System.Numerics.Vector3 probePoint, ref bool handled);

    /// <summary>After every frame's updates: turn the enemies' health bars to the screen.</summary>
    partial void LateUpdateEnemies();
}
