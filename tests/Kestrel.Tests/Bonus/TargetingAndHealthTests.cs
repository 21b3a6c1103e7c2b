/*
 * Places shooters, targets and walls in a small scene and checks which target CTargeting settles
 * on, then drives CHealth through its events. A targeting test sets everything up first, steps the
 * scene a few frames, and only then reads CurrentTarget and ShootingIsActive. A health test also
 * steps first, but its hits and heals are raised directly and their results are read with no
 * further step. The health numbers rest on targets that start with 100 points.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Systems;
using R3;

namespace Kestrel.Tests.Bonus;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no other class of this collection
/// runs alongside these tests.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TargetingAndHealthTests : BlocksFixture
{
    /// <summary>
    /// In each case the wrong choice is nearer than the right one or is the only other target, so a
    /// dropped check changes the result. "itself" adds no decoy, because the shooter at distance 0
    /// already plays that part.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("another group")]
    [InlineData("behind a wall")]
    [InlineData("out of range")]
    public void A_shooter_skips_a_target_it_may_not_shoot(string decoy)
    {
        // The number 20 ties three things together: this layer, the mask in WallsMask and the
        // layer of the wall box. Change them together, or the wall no longer blocks the view.
        Layers.Define(20, "BlockWall");
        // The shooter is itself a target of the group it shoots at, and the nearest one of all.
        var shooter = Target("Shooter", Vector3.Zero, group: 1);
        var targeting = Targeting(shooter, 20f, 1);
        targeting.CheckWalls = true;
        targeting.WallsMask = Layers.MaskOf(20);
        switch (decoy)
        {
            case "another group":
                Target("Decoy", new Vector3(1f, 0f, 0f), group: 2);
                break;
            case "behind a wall":
                Target("Decoy", new Vector3(0f, 0f, 3f), group: 1);
                // The wall stands midway between the shooter at z 0 and the decoy at z 3, and well
                // clear of the line to the valid target at x -8.
                Box("Wall", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 0.2f), layer: 20);
                break;
            case "out of range":
                Target("Decoy", new Vector3(-25f, 0f, 0f), group: 1);
                break;
        }

        // With the decoy 25 away and a range of 20 no valid target is added, so this case also
        // shows that the shooter doesn't fall back on itself: the choice must be null and shooting
        // inactive.
        var valid = decoy == "out of range" ? null : Target("Valid", new Vector3(-8f, 0f, 0f), group: 1);

        Step(3);

        Assert.Same(valid?.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);
        Assert.Equal(valid is not null, targeting.ShootingIsActive.Value);
    }

    /// <summary>
    /// All the reasons to refuse a target meet in one scene. By distance the candidates are the
    /// shooter itself at 0, the other group at 1, the walled one at 3, the valid one at 8, a valid
    /// but farther one at 12 and one out of range at 25, so 8 must win.
    /// </summary>
    [Fact]
    public void The_nearest_valid_target_wins_among_ones_it_may_not_shoot()
    {
        Layers.Define(20, "BlockWall");
        var shooter = Target("Shooter", Vector3.Zero, group: 1);
        var targeting = Targeting(shooter, 20f, 1);
        targeting.CheckWalls = true;
        targeting.WallsMask = Layers.MaskOf(20);
        Target("OtherGroup", new Vector3(1f, 0f, 0f), group: 2);
        Target("Walled", new Vector3(0f, 0f, 3f), group: 1);
        Box("Wall", new Vector3(0f, 1f, 1.5f), new Vector3(2f, 2f, 0.2f), layer: 20);
        Target("TooFar", new Vector3(-25f, 0f, 0f), group: 1);
        Target("Farther", new Vector3(0f, 0f, -12f), group: 1);
        var valid = Target("Valid", new Vector3(-8f, 0f, 0f), group: 1);

        Step(3);

        Assert.Same(valid.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);
        Assert.True(targeting.ShootingIsActive.Value);
    }

    [Fact]
    public void Equal_distances_keep_the_earlier_target()
    {
        // A plain body is used here, so the shooter is no candidate itself and the two targets,
        // both exactly 5 away, are left to tie. Five frames are stepped so that a choice flipping
        // between them has time to show.
        var shooter = Body("Shooter", Vector3.Zero);
        var targeting = Targeting(shooter, 10f, 1);
        var first = Target("First", new Vector3(5f, 0f, 0f), group: 1);
        Target("Second", new Vector3(-5f, 0f, 0f), group: 1);

        Step(5);

        Assert.Same(first.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);
    }

    [Fact]
    public void Losing_every_target_clears_the_choice_after_moving_to_the_next()
    {
        var shooter = Body("Shooter", Vector3.Zero);
        var targeting = Targeting(shooter, 10f, 1);
        var first = Target("First", new Vector3(5f, 0f, 0f), group: 1);
        var second = Target("Second", new Vector3(-5f, 0f, 0f), group: 1);
        var changes = new List<CShootingTarget?>();
        // Subscribing before the first step matters: a reactive property hands over its current
        // value at once, which gives the leading null in the expected list.
        using var _ = targeting.CurrentTarget.Subscribe(changes.Add);

        Step(5);
        Assert.Same(first.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);

        first.SetActive(false);
        Step(3);
        Assert.Same(second.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);

        second.SetActive(false);
        Step(3);
        Assert.Null(targeting.CurrentTarget.Value);
        Assert.False(targeting.ShootingIsActive.Value);
        // The whole history is compared, so a null between the first and the second target, or a
        // repeated value, would fail here even though the separate checks above pass.
        Assert.Equal(new CShootingTarget?[] { null, first.GetBehaviour<CShootingTarget>(), second.GetBehaviour<CShootingTarget>(), null }, changes);
    }

    [Fact]
    public void A_target_without_groups_is_aimed_at_group_zero()
    {
        var shooter = Body("Shooter", Vector3.Zero);
        // The behaviour is added directly, without the helper that takes a group, so the list of
        // groups is left unset and group 0 has to be filled in by the time the scene has stepped.
        var targeting = shooter.AddBehaviour<CTargeting>();
        targeting.ShootingRange = 10f;
        var target = Target("T", new Vector3(2f, 0f, 0f), group: 0);

        Step(3);

        Assert.Equal(new[] { 0 }, targeting.TargetGroupsIndexes);
        Assert.Same(target.GetBehaviour<CShootingTarget>(), targeting.CurrentTarget.Value);
    }

    /// <summary>
    /// Starting at 100, two hits of 30 with a window of 0.5 s leave 70 when 0.2 s apart, as the
    /// second is ignored, and 40 when 0.6 s apart. In the last row 60, 60 and 10 give 40, -20 and
    /// -30: health isn't held at zero, and the two hits that end below it raise Died twice.
    /// </summary>
    [Theory]
    // invulnerability, hits (damage, seconds after the previous hit), expected health, expected deaths
    [InlineData(0f, new[] { 30f, 30f, 30f }, new[] { 0f, 0f, 0f }, 10f, 0)]
    [InlineData(0.5f, new[] { 30f, 30f }, new[] { 0f, 0.2f }, 70f, 0)]
    [InlineData(0.5f, new[] { 30f, 30f }, new[] { 0f, 0.6f }, 40f, 0)]
    [InlineData(0f, new[] { 60f, 60f, 10f }, new[] { 0f, 0f, 0f }, -30f, 2)]
    public void Damage_respects_the_invulnerability_window_and_every_accepted_hit_at_zero_or_below_raises_died(
        float invulnerability, float[] damage, float[] waits, float expectedHealth, int expectedDeaths)
    {
        var health = Target("T", Vector3.Zero).GetBehaviour<CHealth>()!;
        health.InvulnerabilityAfterDamageTaken = invulnerability;
        int deaths = 0;
        using var _ = health.Died.Subscribe(_ => deaths++);
        Step(2);

        for (int i = 0; i < damage.Length; i++)
        {
            // The wait comes before its hit and the two arrays are read by the same index, so each
            // row needs as many waits as hits.
            StepSeconds(waits[i]);
            health.TakeDamage.Raise(damage[i]);
        }

        Assert.Equal(expectedHealth, health.CurrentHealthAmount.Value, 3);
        Assert.Equal(expectedDeaths, deaths);
    }

    [Fact]
    public void The_first_hit_counts_even_in_the_first_moments_of_the_game()
    {
        // No hit has been taken yet, so there is no window to be inside of, however early the game is.
        var health = Target("T", Vector3.Zero).GetBehaviour<CHealth>()!;
        // With so long a window, a last-hit time that merely started at zero would swallow this
        // hit and leave 100 instead of 75.
        health.InvulnerabilityAfterDamageTaken = 1000f;
        Step();

        health.TakeDamage.Raise(25f);

        Assert.Equal(75f, health.CurrentHealthAmount.Value);
    }

    [Fact]
    public void Healing_never_exceeds_the_maximum()
    {
        var health = Target("T", Vector3.Zero).GetBehaviour<CHealth>()!;
        // The steps let health start at its full 100 before the events: 100 - 30 + 10 is 80, and a
        // heal of 500 stops at 100.
        Step(2);
        health.TakeDamage.Raise(30f);
        health.Heal.Raise(10f);
        Assert.Equal(80f, health.CurrentHealthAmount.Value);
        health.Heal.Raise(500f);
        Assert.Equal(100f, health.CurrentHealthAmount.Value);
    }

    [Fact]
    public void The_bar_shows_only_while_hurt_and_alive_filled_to_the_share_left()
    {
        var obj = Target("T", Vector3.Zero);
        var health = obj.GetBehaviour<CHealth>()!;
        var bar = new SceneObject("Bar", obj.Transform);
        var image = bar.AddBehaviour<Image>();
        image.Type = ImageType.Filled;
        health.ProgressBarObject = bar;
        health.ProgressBarImage = image;
        Step(2);
        Assert.False(bar.ActiveSelf);

        health.TakeDamage.Raise(25f);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.75f, image.FillAmount, 3);

        // This takes 75 down to -5. The bar must hide, and its fill goes back to 1 rather than
        // staying at 0.75 or following health below zero.
        health.TakeDamage.Raise(80f);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(1f, image.FillAmount);
    }
}
