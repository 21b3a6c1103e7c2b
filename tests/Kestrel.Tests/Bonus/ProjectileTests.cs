/*
 * Checks the path from acquiring a target to a bullet's end: first-shot delay, fan, aim, damage,
 * walls, range and effects. Helpers set up a shooter with targeting and a weapon, a few steps let
 * it acquire a target and fire, and timed waits then carry the bullets to a known point. Bullets
 * and effects come from the shared pool, so the tests also read its counts. The expected positions
 * rest on a bullet speed of 20 units a second.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Systems;
using R3;

namespace Kestrel.Tests.Bonus;

[Collection(GameCollection.Name)]
public sealed class ProjectileTests : BlocksFixture
{
    /// <summary>
    /// Defaults give a single bullet with no first-shot delay. Tests that want exactly one volley
    /// pass an interval of 10, longer than they run. The prefab is set before the first step, so a
    /// test can still replace it after this returns.
    /// </summary>
    private static CBulletShooter Shooter(Vector3 position, float delay = 0f, float interval = 0.5f, int fan = 0, bool through = false, float life = 2f, float range = 30f)
    {
        var obj = Body("Shooter", position);
        var shooter = obj.AddBehaviour<CBulletShooter>();
        shooter.FirePreset = Weapon(interval, fan, through: through, life: life);
        shooter.FirstShotDelay = delay;
        shooter.BulletPrefab = BlockTemplates.Bullet;
        Targeting(obj, range, 1);
        return shooter;
    }

    /// <summary>A shooter with a one-second first-shot delay that has fired its first shot at target A.</summary>
    private (CBulletShooter Shooter, List<float> Shots, SceneObject A) ShooterPastItsFirstShot()
    {
        var shooter = Shooter(Vector3.Zero, delay: 1f, interval: 10f);
        var a = Target("A", new Vector3(0f, 0f, 5f), group: 1);
        var shots = new List<float>();
        // Firing sets the cooldown to the full interval of 10 and it then counts down, so a value
        // of 10 or more marks the moment of a shot.
        shooter.CurrentShootCooldown.Where(c => c >= 10f).Subscribe(_ => shots.Add(Engine.Timing.Time.TimeSinceStart));
        Step(3);
        StepSeconds(1.2f);
        Assert.Single(shots);
        return (shooter, shots, a);
    }

    [Fact]
    public void The_first_shot_waits_the_delay_after_a_target_is_acquired()
    {
        var shooter = Shooter(Vector3.Zero, delay: 1f, interval: 10f);
        Target("A", new Vector3(0f, 0f, 5f), group: 1);
        var shots = new List<float>();
        shooter.CurrentShootCooldown.Where(c => c >= 10f).Subscribe(_ => shots.Add(Engine.Timing.Time.TimeSinceStart));
        Step(3);
        float acquired = Engine.Timing.Time.TimeSinceStart;

        // Stops short of the 1 second delay. The next 0.4 seconds bring the wait to 1.2, past it.
        StepSeconds(0.8f);
        Assert.Empty(shots);
        StepSeconds(0.4f);
        Assert.Single(shots);
        // The target is acquired somewhere within the three steps before the time is noted, so the
        // measured wait may fall slightly below 1.
        Assert.InRange(shots[0] - acquired, 0.95f, 1.1f);
    }

    [Fact]
    public void A_switch_straight_to_another_target_adds_no_delay()
    {
        var (shooter, shots, _) = ShooterPastItsFirstShot();

        // The cooldown still rules, but no new delay.
        shooter.CurrentShootCooldown.Value = 0f;
        // B is 3 units away and A is 5, so targeting moves to B without ever being empty. The shot
        // must then come within three steps, far less than the delay.
        Target("B", new Vector3(0f, 0f, 3f), group: 1);
        Step(3);

        Assert.Equal(2, shots.Count);
    }

    [Fact]
    public void Losing_every_target_makes_the_next_one_wait_the_delay_anew()
    {
        var (shooter, shots, a) = ShooterPastItsFirstShot();

        // A is the only target, so switching it off leaves targeting empty. The steps let it
        // notice before C appears.
        a.SetActive(false);
        Step(3);
        // Clears the cooldown so that only the first-shot delay can hold back the next shot.
        shooter.CurrentShootCooldown.Value = 0f;
        Target("C", new Vector3(2f, 0f, 0f), group: 1);
        StepSeconds(0.5f);
        Assert.Single(shots);
        StepSeconds(0.7f);
        Assert.Equal(2, shots.Count);
    }

    [Fact]
    public void A_fan_of_three_spreads_evenly_about_the_direction_to_the_target()
    {
        // A fan of 2 means two bullets besides the middle one, here 15 degrees to either side.
        Shooter(Vector3.Zero, fan: 2, interval: 10f);
        Target("T", new Vector3(0f, 3f, 10f), group: 1); // above the muzzle: shots stay horizontal
        Step(3);

        // Atan2 of X over Z gives the angle from +Z, the direction to the target. Rounding and
        // sorting make the result independent of float error and spawn order.
        var angles = Bullets().Select(b => MathF.Round(MathF.Atan2(b.Direction.X, b.Direction.Z) * MathX.Rad2Deg)).OrderBy(a => a).ToArray();
        Assert.Equal(new[] { -15f, 0f, 15f }, angles);
        Assert.All(Bullets(), b => Assert.Equal(0f, b.Direction.Y, 5));
    }

    [Fact]
    public void A_target_straight_above_the_muzzle_is_shot_along_the_muzzle_not_along_no_direction()
    {
        var shooter = Shooter(Vector3.Zero, interval: 10f);
        shooter.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        // With its height removed, the direction to this target has length zero, and normalizing
        // that would give NaN. The shot falls back to the muzzle's forward, which the 90 degree
        // turn points along +X.
        Target("Above", new Vector3(0f, 6f, 0f), group: 1);
        Step(3);

        var bullet = Assert.Single(Bullets());
        Assert.Equal(1f, bullet.Direction.X, 4);
        Assert.True(float.IsFinite(bullet.RB!.Velocity.Length()));
    }

    [Fact]
    public void A_bullet_damages_the_first_hittable_it_enters_and_goes_back_to_the_pool_a_second_later()
    {
        Shooter(Vector3.Zero, interval: 10f);
        var target = Target("T", new Vector3(0f, 0f, 6f), group: 1);
        var hits = new List<DirectionalHitData>();
        target.GetBehaviour<CBulletHittable>()!.Shot.Subscribe(hits.Add);
        Step(3);
        var bullet = Assert.Single(Bullets());

        // The bullet covers the 6 units in about 0.3 seconds, so the hit has happened but the
        // second before its return has not passed.
        StepSeconds(0.5f);

        var hit = Assert.Single(hits);
        Assert.Equal(10f, hit.Damage);
        Assert.Equal(0.1f, hit.ImpactDuration);
        Assert.Equal(Vector3.UnitZ, hit.HitDirection);
        Assert.Equal(90f, target.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
        // After the hit the bullet is hidden and can hit nothing more, but its object stays active
        // until it goes back to the pool.
        Assert.False(bullet.ViewPart!.ActiveSelf);
        Assert.False(bullet.HitCollider!.Enabled);
        Assert.True(bullet.SceneObject.ActiveSelf);

        StepSeconds(1.1f);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, PoolManager.MainPool.FreeCount(BlockTemplates.Bullet));
    }

    [Fact]
    public void A_shoot_through_bullet_damages_everything_it_passes_and_still_stops_at_a_wall()
    {
        Layers.Define(21, "BlockWalls");
        var shooter = Shooter(Vector3.Zero, interval: 10f, through: true);
        // WallsLM is the layer mask of what stops a bullet. The wall must be on this layer for a
        // bullet that passes through hittables to end there.
        shooter.BulletPrefab = BlockTemplates.BulletWith("WalledBullet", b => b.WallsLM = Layers.MaskOf(21));
        var near = Target("Near", new Vector3(0f, 0f, 4f), group: 1);
        var far = Target("Far", new Vector3(0.3f, 0f, 7f), group: 1);
        Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.4f), layer: 21);
        var behind = Target("Behind", new Vector3(0f, 0f, 13f), group: 1);
        Step(3);

        // In one second the bullet would fly about 20 units, well beyond the target at 13, so only
        // the wall can have kept that one at full health.
        StepSeconds(1f);

        Assert.Equal(90f, near.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
        Assert.Equal(90f, far.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
        Assert.Equal(100f, behind.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
        Assert.True(Bullets().Single().Despawning);
    }

    [Fact]
    public void A_bullet_passes_through_a_trigger_collider_even_on_the_walls_layer()
    {
        Layers.Define(21, "BlockWalls");
        var shooter = Shooter(Vector3.Zero, interval: 10f);
        shooter.BulletPrefab = BlockTemplates.BulletWith("WalledBullet", b => b.WallsLM = Layers.MaskOf(21));
        // The zone lies between shooter and target and is on the walls layer, so being a trigger
        // is the only thing that lets the bullet through.
        var zone = Box("Zone", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.4f), layer: 21);
        zone.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        var target = Target("T", new Vector3(0f, 0f, 6f), group: 1);
        Step(3);

        StepSeconds(0.6f);

        Assert.Equal(90f, target.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
    }

    [Fact]
    public void A_hittable_of_a_group_the_bullet_may_not_damage_is_passed_without_effect()
    {
        Shooter(Vector3.Zero, interval: 10f);
        // The friend stands on the line to the foe, so the bullet must cross it: no damage there,
        // and it must not be used up either.
        var friend = Target("Friend", new Vector3(0f, 0f, 3f), group: 0);
        var foe = Target("Foe", new Vector3(0f, 0f, 6f), group: 1);
        Step(3);

        StepSeconds(0.6f);

        Assert.Equal(100f, friend.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
        Assert.Equal(90f, foe.GetBehaviour<CHealth>()!.CurrentHealthAmount.Value);
    }

    [Fact]
    public void A_bullet_that_leaves_its_range_vanishes_with_its_disappear_effect_after_its_time()
    {
        var shooter = Shooter(Vector3.Zero, interval: 10f, life: 0.5f, range: 30f);
        shooter.BulletPrefab = BlockTemplates.BulletWith("ExpiringBullet", b => b.DisappearFxPrefab = BlockTemplates.Fx);
        Target("T", new Vector3(0f, 0f, 25f), group: 1); // in range, out of the bullet's 10-unit reach
        Step(3);
        var bullet = Bullets().Single();

        StepSeconds(0.4f);
        Assert.False(bullet.Despawning);
        StepSeconds(0.2f);
        Assert.True(bullet.Despawning);
        // The pool counts bullets and effects together, so taking away the bullets leaves the one
        // disappear effect.
        Assert.Equal(1, PoolManager.MainPool.SpawnedCount - Bullets().Count);
        // 20 units a second for 0.5 seconds gives about 10 units. The range leaves room for whole
        // steps.
        Assert.InRange(bullet.Transform.Position.Z, 9f, 14f);
    }

    [Fact]
    public void A_target_that_dies_mid_volley_is_not_shot_at_again_and_bullets_already_out_fly_on()
    {
        var shooter = Shooter(Vector3.Zero, interval: 0.2f, fan: 2, life: 3f);
        var doomed = Target("Doomed", new Vector3(0f, 0f, 20f), group: 1);
        var next = Target("Next", new Vector3(15f, 0f, 22f), group: 1);
        Step(3);
        StepSeconds(0.3f);
        int before = Bullets().Count;
        // At an interval of 0.2, two volleys of three bullets fit into the time so far.
        Assert.True(before >= 6);

        // The target goes in the middle of a frame, between the targeting step and the next shot.
        Destroy(doomed);
        Step();
        Assert.Empty(Logs.Problems);
        StepSeconds(0.3f);

        Assert.Same(next.GetBehaviour<CShootingTarget>(), shooter.GetBehaviour<CTargeting>()!.CurrentTarget.Value);
        Assert.True(Bullets().Count > before);

        // Every later bullet flies at the next target (34° off the doomed one's line), none at where the doomed one stood.
        var toNext = Vector3.Normalize(new Vector3(15f, 0f, 22f));
        // Skip relies on bullets being listed in firing order and on none having left yet, which
        // the 3 second life ensures. Even the fan's bullet nearest the old line is 34 - 15 = 19
        // degrees from it but only 15 from the new one, so the comparison holds for the whole fan.
        Assert.All(Bullets().Skip(before), b =>
            Assert.True(Vector3.Dot(b.Direction, toNext) > Vector3.Dot(b.Direction, Vector3.UnitZ), $"a bullet flies along {b.Direction}"));
        // Bullets fired before the target died must keep their speed.
        Assert.All(Bullets().Take(before), b => Assert.NotEqual(Vector3.Zero, b.RB!.Velocity));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void The_muzzle_flash_rides_on_the_muzzle_until_it_switches_itself_off()
    {
        var shooter = Shooter(Vector3.Zero, interval: 10f);
        shooter.MuzzleFxPrefab = BlockTemplates.Fx;
        var muzzle = new SceneObject("Muzzle", shooter.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 1f, 0.5f);
        shooter.BulletSpawnPointT = muzzle;
        Target("T", new Vector3(0f, 0f, 25f), group: 1);
        Step(3);
        // The shooter fires once here, so a single effect exists and the loop ends up holding it.
        Transform? fx = null;
        foreach (var obj in Objects.FindAllOf<DespawnInTime>())
        {
            fx = obj.Transform;
        }

        Assert.NotNull(fx);
        // Moving the shooter carries the muzzle along. The effect must be at the muzzle's new
        // place after one step.
        shooter.Transform.Position = new Vector3(2f, 0f, 0f);
        Step();
        Assert.Equal(muzzle.Position, fx!.Position);

        StepSeconds(0.6f); // the effect has despawned itself
        shooter.Transform.Position = new Vector3(-3f, 0f, 0f);
        Step();
        // Once despawned, the effect must no longer follow. A pooled effect still tied to this
        // muzzle would be dragged along when used elsewhere.
        Assert.NotEqual(muzzle.Position, fx.Position);
    }

    private static void Destroy(SceneObject obj) => EngineObject.Destroy(obj);
}
