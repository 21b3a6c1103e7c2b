using Kestrel.Gameplay.Tuning;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// Whether a player arrow that strikes a living enemy kills it. The hits and the slow-motion kill prediction
/// both ask here, so a change to the rule changes what is predicted with what happens.
/// </summary>
public static class HitOutcome
{
    /// <summary>A head shot kills; so does the arrow that brings the enemy's hits up to <paramref name="arrowsToKill"/>.</summary>
    /// <param name="isHead">The arrow strikes the head.</param>
    /// <param name="hitsTaken">Arrows that have wounded the enemy before this one.</param>
    /// <param name="arrowsToKill">Arrows that kill an enemy struck in the body.</param>
    public static bool Kills(bool isHead, int hitsTaken, int arrowsToKill) => isHead || hitsTaken + 1 >= arrowsToKill;

    /// <summary>Whether an arrow striking <paramref name="part"/> of <paramref name="enemy"/> kills it.</summary>
    public static bool Kills(RagdollPart part, Enemy enemy, int arrowsToKill) => Kills(part.IsHead, enemy.HitCounter, arrowsToKill);

    /// <summary>
    /// Whether the arrow kills with the QUIVER counted: a body hit that would only wound kills at once when it fills
    /// <paramref name="meter"/>. The hit itself counts (<paramref name="take"/>); a prediction only looks.
    /// </summary>
    /// <param name="part">The part the arrow strikes.</param>
    /// <param name="enemy">The enemy struck.</param>
    /// <param name="arrowsToKill">Arrows that kill an enemy struck in the body.</param>
    /// <param name="meter">The round's meter of body hits that kill at once.</param>
    /// <param name="share">The share of body hits that kill at once.</param>
    /// <param name="take">Counts this hit on the meter (a hit), or only looks (a prediction).</param>
    public static bool Kills(RagdollPart part, Enemy enemy, int arrowsToKill, BodyKillMeter meter, float share, bool take)
    {
        ArgumentNullException.ThrowIfNull(meter);
        return Kills(part, enemy, arrowsToKill) || (take ? meter.Take(share) : meter.NextKills(share));
    }
}
