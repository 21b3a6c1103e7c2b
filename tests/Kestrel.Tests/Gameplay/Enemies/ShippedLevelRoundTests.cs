/*
 * Plays rounds on the real levels through the round harness and checks how they unfold: kills,
 * hats, slow motion, keg blasts, the enemies' march to their posts, victory and defeat. A test
 * starts a level, fires with ShootAt and then runs frames until a condition holds or a frame limit
 * passes. Between two shots it waits for the third-person view, because the next shot begins from
 * there. Outcomes are read from enemy state and from the recorded signals.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Enemies;

/// <summary>Whole rounds on the shipped levels, played with a scripted finger.</summary>
[Collection(GameCollection.Name)]
public sealed class ShippedLevelRoundTests : RoundHarness
{
    public static readonly TheoryData<string> Levels = new() { "L01_Courtyard", "L02_PatrolYard", "L03_PowderKegs", "L04_LongRange", "L05_Gauntlet", "L06_Ruins" };

    public ShippedLevelRoundTests()
        : base(provingGround: false)
    {
    }

    /// <summary>
    /// Aims slightly above the head bone's position. The point is taken at the moment of the call,
    /// so ask for it right before the shot: an enemy that walks on leaves it behind.
    /// </summary>
    private static Vector3 HeadOf(Enemy enemy) => enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!.Position + new Vector3(0f, 0.12f, 0f);

    [Fact]
    public void The_courtyard_is_won_with_a_head_shot_on_each_archer_and_their_hats_fly()
    {
        StartRealLevel("L01_Courtyard", SteadyTuning());
        // A copy, so the loop and its test for the last archer do not depend on what happens to
        // the live list as archers die.
        var enemies = System.Enemies.ToList();
        Assert.Equal(3, enemies.Count);
        Assert.All(enemies, e => Assert.NotNull(e.Hat));

        foreach (var enemy in enemies)
        {
            var hat = enemy.Hat!;
            ShootAt(HeadOf(enemy));
            Assert.True(Host.RunUntil(() => !enemy.IsAlive, 90, Frame), "the head shot kills at once");
            Host.RunFrames(10, Frame);
            Assert.False(hat.IsKinematic);
            Assert.False(hat.Transform.IsChildOf(enemy.Transform), "the hat has left the head");
            // Another shot needs the view back behind cover first. After the last kill there is
            // none to prepare, and the test goes on to wait for the win.
            if (enemy != enemies[^1])
            {
                WaitForThirdPerson();
            }
        }

        Assert.True(Host.RunUntil(() => Signals.Contains("Win"), 120, Frame));
        // Damage signals are left out because their number does not matter here. The rest must
        // match exactly and in order, so a second Win or a missing finish signal fails.
        Assert.Equal(new[] { "GameplayFinished(True)", "Win" }, Signals.Where(s => !s.StartsWith("Damaged", StringComparison.Ordinal)));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void The_last_head_shot_of_the_courtyard_is_foreseen_at_release_and_plays_in_slow_motion_from_the_arrow()
    {
        StartRealLevel("L01_Courtyard", SteadyTuning());
        var enemies = System.Enemies.ToList();
        foreach (var enemy in enemies.Take(enemies.Count - 1))
        {
            ShootAt(HeadOf(enemy));
            Assert.True(Host.RunUntil(() => !enemy.IsAlive, 90, Frame));
            WaitForThirdPerson();
        }

        var last = enemies[^1];
        ShootAt(HeadOf(last));
        // A single frame after the release the arrow is still in flight, so the target list, the
        // freeze and the camera change checked next must come from a forecast and not from the
        // hit.
        Host.RunFrames(1, Frame);
        Assert.Equal(new[] { last }, System.PlayerArrowTargetEnemies);
        Assert.True(last.IsFrozen, "the last archer waits for the arrow");
        Assert.Equal(GameplayCamera.Camera3, Cameras.LiveCamera);
        Host.RunFrames(5, Frame);
        Assert.True(Engine.Timing.Time.TimeScale < 1f, "the last kill plays in slow motion");
        // Slowed game time needs more frames for the same flight, hence a limit of 300 against 90
        // for the earlier shots.
        Assert.True(Host.RunUntil(() => !last.IsAlive, 300, Frame), "and the arrow kills as foreseen");
    }

    [Fact]
    public void One_arrow_into_a_powder_keg_kills_the_archers_beside_it()
    {
        var level = StartRealLevel("L03_PowderKegs", SteadyTuning());
        var kegs = new List<Explosive>();
        level.SceneObject.GetBehavioursInChildren(kegs);
        Assert.NotEmpty(kegs);
        var keg = kegs[0];
        // The half unit of margin keeps archers at the rim of the blast out of the check: with a
        // radius of 4, one at 3.4 must die and one at 3.6 is not judged.
        var beside = System.Enemies.Where(e => Vector3.Distance(e.Transform.Position, keg.Transform.Position) < keg.Radius - 0.5f).ToList();
        Assert.NotEmpty(beside);

        ShootAt(keg.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(Host.RunUntil(() => !keg.SceneObject.ActiveSelf, 120, Frame), "the keg went off");
        Assert.All(beside, e => Assert.False(e.IsAlive));
        Assert.Empty(Logs.Problems);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nobody_shoots_before_the_first_arrow_then_every_archer_reaches_its_post_and_shoots(string name)
    {
        StartRealLevel(name);
        Host.RunFrames(60 * 5, Frame);
        Assert.Empty(System.EnemyArrows);
        Assert.DoesNotContain(System.Enemies, e => StateOf(e).IsAttacking || StateOf(e).MovementCompleted);

        // Into the sky above the enemies: the arrow lands somewhere far and wakes them all.
        ShootAt(Level!.ThirdPersonCameraStartLookAtTarget.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(Host.RunUntil(() => System.Enemies.All(e => StateOf(e).MovementCompleted), 60 * 40, Frame),
            name + ": archers still walking: " + string.Join(", ", System.Enemies.Where(e => !StateOf(e).MovementCompleted).Select(e => e.SceneObject.Name + " at " + e.Transform.Position)));
        // Attacks come and go and need not coincide, so each archer seen attacking in any frame is
        // remembered.
        var shot = new HashSet<Enemy>();
        // The condition also does the recording as the frames run. Its result is not needed, since
        // the count below fails if the time runs out first.
        Host.RunUntil(() =>
        {
            foreach (var e in System.Enemies)
            {
                if (StateOf(e).IsAttacking)
                {
                    shot.Add(e);
                }
            }

            return shot.Count == System.Enemies.Count;
        }, 60 * 10, Frame);
        Assert.Equal(System.Enemies.Count, shot.Count);
    }

    [Fact]
    public void On_the_gauntlet_a_player_who_stays_exposed_loses()
    {
        StartRealLevel("L05_Gauntlet");
        // This shot only starts the battle. The player then goes back into first person without
        // letting another arrow go, so the enemies decide the round.
        ShootAt(Level!.ThirdPersonCameraStartLookAtTarget.Position + new Vector3(0f, 1.5f, 0f));
        WaitForThirdPerson();
        Services.Round.AskForFirstPerson(); // draw and hold
        Assert.True(Host.RunUntil(() => Signals.Contains("Lose"), 60 * 120, Frame), "the archers never got the player");
        Assert.Contains("GameplayFinished(False)", Signals);
        Console.WriteLine($"gauntlet lost after {SignalTimes.Find(s => s.Name == "Lose").Time:F1} s");
    }

    private ArcheryLevel? Level => System.Level;
}
