/*
 * Names a character's animation states and its one parameter as constants, so that code and
 * controller meet on the same strings.
 */
namespace Kestrel.Bonus;

/// <summary>The animation state names and the parameter a character's controller must carry.</summary>
public static class CharacterAnimations
{
    public const string RifleIdle = "Rifle Idle";
    public const string RifleRun = "Rifle Run";
    public const string BreathingIdle = "Breathing Idle";
    public const string Running = "Running";
    public const string HitReactionIdle = "Hit Reaction Idle";
    public const string HitReactionRun = "Hit Reaction Run";
    public const string HitOnSideOfBody = "Hit On Side Of Body";
    public const string SweepFall = "Sweep Fall";
    public const string Rejected = "Rejected";
    public const string ChickenDance = "Chicken Dance";
    public const string YmcaDance = "Ymca Dance";
    public const string SambaDancing = "Samba Dancing";
    /// <summary>
    /// The parameter; the constants above name states.
    /// </summary>
    public const string Speed = "speed";

    /// <summary>
    /// Built from the constants, so a renamed dance carries over; readonly fixes the array
    /// reference, not its elements.
    /// </summary>
    public static readonly string[] Dances = { ChickenDance, YmcaDance, SambaDancing };
}
