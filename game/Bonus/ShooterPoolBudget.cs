using Kestrel.Configs;

namespace Kestrel.Bonus;

/// <summary>
/// The most of a shooter's pooled things that can be out at once, so that its level builds them while it loads
/// instead of one at a time in the middle of a run. A bullet is out from its shot until it has faded (its flight,
/// then the bullet system's return delay); the effect where a bullet ends (on a wall, on a target or in the air)
/// shows for its own time after that end, which comes at most a flight after the shot; a muzzle flash shows for
/// its time after the shot. Shots come at least a fire interval apart, and each time that is counted in frames
/// may run one frame over (the longest frame the clock hands out), so the counts hold at any frame rate.
/// A bullet that shoots through leaves an end effect at everything it passes; it is counted as ending once.
/// </summary>
public readonly record struct ShooterPoolBudget(int Bullets, int EndEffects, int MuzzleFlashes)
{
    public static ShooterPoolBudget For(WeaponPreset preset, float endEffectSeconds, float muzzleFlashSeconds, float longestFrame)
    {
        ArgumentNullException.ThrowIfNull(preset);
        int perShot = 1 + Math.Max(0, preset.AdditionalBulletsCount);
        float interval = preset.FireInterval;
        float flight = preset.BulletDespawnTime + longestFrame;
        return new ShooterPoolBudget(
            perShot * ShotsWithin(flight + ESBullet.ReturnDelay + longestFrame, interval),
            perShot * ShotsWithin(flight + endEffectSeconds + longestFrame, interval),
            ShotsWithin(muzzleFlashSeconds + longestFrame, interval));
    }

    // Shots at least an interval apart inside a span of time: one at its start and one every interval after.
    private static int ShotsWithin(float span, float interval) =>
        interval <= 0f ? 1 : (int)MathF.Floor(span / interval) + 1;
}
