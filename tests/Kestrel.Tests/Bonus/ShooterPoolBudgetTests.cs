using Kestrel.Bonus;
using Kestrel.Configs;

namespace Kestrel.Tests.Bonus;

public sealed class ShooterPoolBudgetTests
{
    [Theory]
    // The shipped shotgun (three bullets a shot, 1.2 s apart, 1.5 s of flight; sparks 0.6 s, a flash 0.3 s) at
    // the headless 30 frames a second and at the longest frame the clock allows.
    [InlineData(1.2f, 1.5f, 2, 0.6f, 0.3f, 1f / 30f, 9, 6, 1)]
    [InlineData(1.2f, 1.5f, 2, 0.6f, 0.3f, 1f / 3f, 9, 9, 1)]
    // A fast single gun, lifetimes in whole intervals: a shot at each end of a span is out at once.
    [InlineData(0.25f, 1f, 0, 0.5f, 0.25f, 0f, 9, 7, 2)]
    public void Counts_every_shot_whose_bullets_sparks_or_flash_can_still_be_out(
        float interval, float flight, int extraBullets, float sparkSeconds, float flashSeconds, float longestFrame,
        int bullets, int sparks, int flashes)
    {
        var preset = new WeaponPreset { FireInterval = interval, BulletDespawnTime = flight, AdditionalBulletsCount = extraBullets, BulletsVelocity = 10f };
        Assert.Equal(new ShooterPoolBudget(bullets, sparks, flashes), ShooterPoolBudget.For(preset, sparkSeconds, flashSeconds, longestFrame));
    }
}
