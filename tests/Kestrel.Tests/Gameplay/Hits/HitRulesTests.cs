/*
 * Checks what arrows do to enemies, to the player and to the round, by playing short battles frame
 * by frame. A test places its enemies, starts the round with a steady tuning and a few overrides,
 * shoots or draws, and then runs the host until a state is reached or a frame limit passes. The
 * order matters: enemies are placed before the round starts, and pool counts are taken after it,
 * so that arrows built during loading belong to the baseline. Private helpers find body parts,
 * line a drawn path up with a head, probe the end of that path and count spawned arrows.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Scenes;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Hits;
using Kestrel.Systems;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Hits;

[Collection(GameCollection.Name)]
public sealed class HitRulesTests : RoundHarness
{
    /// <summary>
    /// Reads the part's position at the moment of the call, so call it again for each shot at a
    /// moving enemy. The offset is added along world up, whatever the bone's rotation, and a bone
    /// name without a ragdoll part throws.
    /// </summary>
    private static Vector3 PartOf(Enemy enemy, string bone, float up = 0f) =>
        enemy.RagdollParts.Find(p => p.SceneObject.Name == bone)!.Position + new Vector3(0f, up, 0f);

    [Fact]
    public void A_body_hit_wounds_and_pauses_a_second_kills_and_slows_time_while_others_live()
    {
        var a = PlaceEnemy(new Vector3(0f, 0f, 12f));
        // A second living enemy keeps the kill below from being the last one, which would win the
        // round.
        PlaceEnemy(new Vector3(4f, 0f, 18f));
        StartRound(SteadyTuning());

        var first = ShootAt(PartOf(a, HumanoidBones.Spine, 0.3f));
        Host.RunFrames(20, Frame);
        Assert.True(a.IsAlive);
        Assert.Equal(1, a.HitCounter);
        Assert.True(StateOf(a).IsPaused);
        Assert.True(first.IsJointConnected);
        Assert.False(first.IsActive);
        Assert.Same(a, first.ConnectedEnemy);
        // A stuck arrow leaves the list of flying arrows and is held by its joint instead.
        Assert.DoesNotContain(first, System.PlayerArrows);
        Host.RunFrames(20, Frame);
        // One hit of the two that kill leaves half the bar.
        Assert.Equal(0.5f, a.HealthBar!.FillAmount, 3);
        Assert.True(a.WorldCanvas!.Enabled);
        // The spine point is worked out again here, so this shows that the arrow has stayed with
        // the body since the hit.
        Assert.InRange(Vector3.Distance(first.Transform.Position, PartOf(a, HumanoidBones.Spine, 0.3f)), 0f, 0.4f);
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        WaitForThirdPerson();

        ShootAt(PartOf(a, HumanoidBones.Spine, 0.25f));
        Assert.True(Host.RunUntil(() => !a.IsAlive, 60, Frame));
        Host.RunFrames(2, Frame);
        Assert.True(Engine.Timing.Time.TimeScale < 1f, "a kill with others alive slows time");
        Assert.Same(EnemyMaterials.Dead, a.Renderer!.SharedMaterial);
        Assert.DoesNotContain("Win", Signals);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Aiming_the_last_kill_freezes_the_victim_in_the_shocked_look_and_follows_the_arrow()
    {
        var last = PlaceEnemy(new Vector3(1f, 0f, 15f));
        StartRound(SteadyTuning());

        DrawAtWithAPathSampleOnTheHead(last);
        // The draw is already full and the path ends on the head, so a single frame after the
        // release is enough for the kill to be foreseen: the victim is frozen but still alive.
        Input.Release();
        Host.RunFrames(1, Frame);
        Assert.True(last.IsFrozen);
        Assert.True(last.IsAlive);
        Assert.Same(EnemyMaterials.Shocked, last.Renderer!.SharedMaterial);
        Assert.Equal(GameplayCamera.Camera3, Cameras.LiveCamera);
        Assert.True(Engine.Timing.Time.TimeScale < 0.5f);

        // The limit is generous because the flight plays in slow motion and takes many more frames
        // than a normal shot.
        Assert.True(Host.RunUntil(() => Signals.Contains("Win"), 300, Frame));
        Assert.False(last.IsAlive);
        Assert.Equal(GameplayCamera.Default, Cameras.LiveCamera);
    }

    [Fact]
    public void A_thin_pillar_between_two_path_samples_ends_the_path_and_the_last_enemy_is_not_left_frozen()
    {
        var last = PlaceEnemy(new Vector3(0f, 0f, 15f));
        StartRound(SteadyTuning());
        DrawAtWithAPathSampleOnTheHead(last);
        // Proves that the path reaches the head before the pillar exists; without this the end of
        // the test could pass for the wrong reason.
        Assert.Same(last.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!.SceneObject, EndOfPath()?.SceneObject);

        // Halfway between two samples of the drawn path, where a probe at each sample alone would pass it by.
        var points = System.TrajectoryPoints.ToArray();
        // Finds the first sample beyond z = 7. With samples at z 6.6 and 7.5, for example, the
        // pillar would stand at 7.05, and being 0.04 thick it would touch neither of them.
        int j = Array.FindIndex(points, p => p.Z > 7f);
        var between = (points[j - 1] + points[j]) * 0.5f;
        var pillar = Wall("Pillar", between, new Vector3(3f, 3f, 0.04f), GameLayers.Walls);
        // The bow is still drawn, so one frame lets the path be worked out again with the pillar
        // in it before the release.
        Host.RunFrames(1, Frame);
        Assert.Same(pillar, EndOfPath()?.SceneObject);
        Input.Release();
        Host.RunFrames(60, Frame);

        Assert.True(last.IsAlive);
        Assert.False(last.IsFrozen, "the arrow never got there; freezing the archer would leave it frozen for good");
        Assert.Same(EnemyMaterials.Default, last.Renderer!.SharedMaterial);
        Assert.DoesNotContain("Win", Signals);
    }

    /// <summary>
    /// With a band of 200 on a width of 1000, x below 200 is left, x above 800 is right, and the
    /// edges 200 and 800 themselves count as front. On the sides, y grows upward and the middle,
    /// 300 of 600, counts as top.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, DamageDirection.BottomLeft)]
    [InlineData(150f, 400f, DamageDirection.TopLeft)]
    [InlineData(150f, 300f, DamageDirection.TopLeft)]
    [InlineData(850f, 100f, DamageDirection.BottomRight)]
    [InlineData(850f, 500f, DamageDirection.TopRight)]
    [InlineData(500f, 100f, DamageDirection.Front)]
    [InlineData(200f, 100f, DamageDirection.Front)]
    [InlineData(800f, 500f, DamageDirection.Front)]
    public void The_damage_comes_from_the_screen_band_the_arrow_was_drawn_in(float x, float y, DamageDirection expected) =>
        Assert.Equal(expected, SGameplay.DamageDirectionAt(new Vector2(x, y), band: 200, width: 1000, height: 600));

    [Fact]
    public void An_archer_killed_while_drawing_lets_no_arrow_fly()
    {
        var archer = PlaceEnemy(new Vector3(0f, 0f, 14f));
        PlaceEnemy(new Vector3(6f, 0f, 20f), 180f).SceneObject.SetActive(false);
        StartRound(SteadyTuning(("enemyAttackInterval", new JsonArray(0.8, 0.8))));
        ShootAt(new Vector3(-5f, 3f, 39.4f));
        Assert.True(Host.RunUntil(() => StateOf(archer).IsAttacking, 200, Frame));
        // Killed after the attack has begun but before an arrow is in flight, which is the moment
        // when a pending release could still fire.
        archer.Kill();
        Host.RunFrames(60, Frame);

        Assert.Empty(System.EnemyArrows);
        Assert.False(StateOf(archer).IsAttacking);
        // Also covers an arrow that was on the bow, which would be spawned without being in the
        // list of flying arrows.
        Assert.Equal(0, CountSpawned(Kestrel.Content.ArrowTemplates.EnemyArrowName));
    }

    [Fact]
    public void Without_target_zones_every_shot_goes_at_the_player_and_the_archer_keeps_shooting()
    {
        // With a hit chance of 0 each shot is meant to miss into a zone; removing the zone forces
        // the fallback of aiming at the player.
        EngineObject.Destroy(Objects.FindByName("Zone"));
        var archer = PlaceEnemy(new Vector3(0f, 0f, 14f));
        StartRound(SteadyTuning(("playerHitChance", 0), ("enemyAttackInterval", new JsonArray(0.8, 0.8))));
        ShootAt(new Vector3(-5f, 3f, 39.4f));
        Assert.True(Host.RunUntil(() => System.EnemyArrows.Count >= 1, 200, Frame));

        // Every arrow that leaves the bow over the next seconds is aimed at the player, and there are several.
        var shots = new HashSet<Arrow>();
        for (int frame = 0; frame < 180; frame++)
        {
            // Two zero counts are equal as well, so this alone proves nothing on frames without
            // arrows; the number of shots checked after the loop closes that gap.
            Assert.Equal(System.EnemyArrows.Count, ArrowsAimedAtThePlayer());
            foreach (var arrow in System.EnemyArrows)
            {
                shots.Add(arrow);
            }

            Host.RunFrames(1, Frame);
        }

        // The set holds distinct arrow objects, and a pooled arrow that flies twice counts once,
        // so the real number of shots can only be higher.
        Assert.True(shots.Count >= 3, $"only {shots.Count} shots in three seconds at one every 0.8 s");
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void The_players_misses_keep_only_the_latest_arrows_in_the_wall_and_build_no_arrow_once_warm()
    {
        PlaceEnemy(new Vector3(6f, 0f, 14f));
        StartRound(SteadyTuning());
        var template = Kestrel.Content.TemplateLibrary.Current.Get(Kestrel.Content.ArrowTemplates.PlayerArrowName);
        int built = Pool.CreatedCount(template);
        Assert.True(Pool.FreeCount(template) >= HitRules.MaxStuckArrows, "the round's arrows are built while the level loads");

        // Four shots more than the limit, so the oldest arrows have to give way. Each aim point
        // lies 0.4 to the right of the last: shot 0 at x = -4, shot 5 at x = -2.
        for (int shot = 0; shot < HitRules.MaxStuckArrows + 4; shot++)
        {
            ShootAt(new Vector3(-4f + (shot * 0.4f), 2f, 39.4f));
            WaitForThirdPerson();
        }

        // The next arrow may already be on the bow; it is spawned but not stuck, so it is taken
        // off the count.
        Assert.Equal(HitRules.MaxStuckArrows, CountSpawned(Kestrel.Content.ArrowTemplates.PlayerArrowName) - (System.NewPlayerArrow is null ? 0 : 1));
        Assert.Equal(built, Pool.CreatedCount(template));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_long_battle_of_misses_keeps_only_the_latest_stuck_arrows_and_builds_no_arrow_once_warm()
    {
        PlaceEnemy(new Vector3(-3f, 0f, 12f));
        PlaceEnemy(new Vector3(3f, 0f, 12f));
        StartRound(SteadyTuning(("playerHitChance", 0), ("enemyAttackInterval", new JsonArray(0.5, 0.5))));
        var template = Kestrel.Content.TemplateLibrary.Current.Get(Kestrel.Content.ArrowTemplates.EnemyArrowName);
        int built = Pool.CreatedCount(template);
        Assert.True(Pool.FreeCount(template) >= PlayerDamage.MaxStuckArrows, "the round's arrows are built while the level loads");
        ShootAt(new Vector3(0f, 3f, 39.4f));
        WaitForThirdPerson();

        // Two archers shooting every half second for twenty seconds miss into the target wall some eighty times.
        var seen = new HashSet<Arrow>();
        for (int frame = 0; frame < 20 * 30; frame++)
        {
            foreach (var a in System.EnemyArrows)
            {
                seen.Add(a);
            }

            Host.RunFrames(1, Frame);
        }

        // Spawned arrows that are not flying are either stuck or still on a bow. Two archers can
        // hold one each, hence the allowance of 2 below.
        int stuck = CountSpawned(Kestrel.Content.ArrowTemplates.EnemyArrowName) - System.EnemyArrows.Count;
        Assert.True(seen.Count > PlayerDamage.MaxStuckArrows, $"only {seen.Count} arrows flew");
        Assert.InRange(stuck, 1, PlayerDamage.MaxStuckArrows + 2); // the latest ones, and any still on a bow
        Assert.Equal(built, Pool.CreatedCount(template));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_hit_on_the_player_takes_health_and_returns_the_arrow_to_the_pool_and_misses_stay_in_the_wall()
    {
        PlaceEnemy(new Vector3(-3f, 0f, 12f));
        // An even chance gives both hits and misses, and the test needs at least one of each.
        StartRound(SteadyTuning(("playerHitChance", 0.5), ("enemyAttackInterval", new JsonArray(0.8, 0.8))));
        ShootAt(new Vector3(0f, 3f, 39.4f));
        WaitForThirdPerson();
        Services.Round.AskForFirstPerson(); // drawn and held: exposed
        var seen = new HashSet<Arrow>();
        // The condition also collects the arrows it sees, so it has to run on each frame. Its
        // result is not asserted; if the limit is reached first, the checks below decide.
        Host.RunUntil(() =>
        {
            foreach (var a in System.EnemyArrows)
            {
                seen.Add(a);
            }

            return Services.PlayerHealth.Value < Services.Config.PlayerHealth && seen.Count >= 4;
        }, 60 * 30, Frame);
        Host.RunFrames(90, Frame);

        Assert.True(Services.PlayerHealth.Value < Services.Config.PlayerHealth);
        Assert.Contains(Signals, s => s.StartsWith("Damaged", StringComparison.Ordinal));
        // An arrow that hit the player went back to the pool (and flew again); none was destroyed.
        Assert.All(seen, a => Assert.True(a.IsAlive, "pooled arrows go back to the pool, not to the bin"));
        // Spawned, no longer flying and parented to the level root: what is left are the misses,
        // which should sit in the wall around z = -3.
        var stuck = seen.Where(a => Pool.IsSpawned(a.Transform) && !System.EnemyArrows.Contains(a) && a.Transform.Parent == LevelRoot.Transform).ToList(); // not the one on the bow
        Assert.NotEmpty(stuck);
        Assert.All(stuck, a => Assert.InRange(a.Transform.Position.Z, -3.3f, -2.7f));
    }

    [Fact]
    public void After_the_loss_an_arrow_still_in_the_air_cannot_win_the_round()
    {
        var archer = PlaceEnemy(new Vector3(0f, 0f, 30f));
        StartRound(SteadyTuning(("playerHitChance", 1), ("enemyArrowDamage", 100), ("enemyAttackInterval", new JsonArray(0.8, 0.8))));
        ShootAt(new Vector3(-6f, 3f, 39.4f));
        WaitForThirdPerson();

        AimAt(PartOf(archer, HumanoidBones.Head, 0.12f));
        Services.Round.AskForFirstPerson();
        // The upper launch speed marks a full draw, so the shot is ready and can be released at a
        // chosen moment.
        Host.RunUntil(() => System.LaunchSpeed >= Services.Config.LaunchSpeed.Y, 200, Frame);
        var hitbox = PlayerFP.HitboxCollider!.Transform.Position;
        // Releasing only when an enemy arrow is within 4 units of the hitbox puts both arrows in
        // the air together. The player's arrow has about 30 units to go, so the loss comes first
        // and the kill second.
        Assert.True(Host.RunUntil(() => System.EnemyArrows.Any(a => Vector3.Distance(a.Transform.Position, hitbox) < 4f), 600, Frame));
        Input.Release();
        Assert.True(Host.RunUntil(() => !archer.IsAlive, 120, Frame), "the last shot still kills");
        Host.RunFrames(60, Frame);

        Assert.Contains("GameplayFinished(False)", Signals);
        Assert.Contains("Lose", Signals);
        Assert.DoesNotContain("Win", Signals);
        Assert.DoesNotContain("GameplayFinished(True)", Signals);
    }

    [Fact]
    public void Patrols_walk_before_the_battle_and_the_battle_route_ends_facing_the_player()
    {
        AddNavigation();
        var walker = PlaceEnemy(new Vector3(-4f, 0f, 14f));
        // The patrol list is walked until the battle starts; the other list is the battle route.
        walker.PatrolWaypoints.Add(new Waypoint(Marker("P1", new Vector3(-4f, 0f, 18f)), 0.2f));
        walker.PatrolWaypoints.Add(new Waypoint(Marker("P2", new Vector3(-4f, 0f, 14f)), 0.2f));
        walker.Waypoints.Add(new Waypoint(Marker("B1", new Vector3(2f, 0f, 16f)), 0.1f));
        var stander = PlaceEnemy(new Vector3(4f, 0f, 16f));
        StartRound(SteadyTuning());

        Host.RunFrames(240, Frame);
        // The walker starts at z = 14 and patrols between 14 and 18, so a value above 14.5 shows
        // that it has left its place.
        Assert.True(walker.Transform.Position.Z > 14.5f, $"patrolling: {walker.Transform.Position}");
        Assert.Equal(new Vector3(4f, 0f, 16f), stander.Transform.Position);

        // The shot misses on purpose; it starts the battle and so sends the walker onto its battle
        // route.
        ShootAt(new Vector3(0f, 3f, 39.4f));
        Assert.True(Host.RunUntil(() => StateOf(walker).MovementCompleted, 60 * 30, Frame), $"walker at {walker.Transform.Position}");
        Assert.InRange(Vector3.Distance(walker.Transform.Position, new Vector3(2f, 0f, 16f)), 0f, 0.3f);
        // The player stands at the origin, so the flat direction to it is the negated position:
        // from (2, 0, 16) about (-0.12, 0, -0.99). A dot product above 0.95 allows some 18 degrees
        // of error.
        var toPlayer = Vector3.Normalize(new Vector3(-walker.Transform.Position.X, 0f, -walker.Transform.Position.Z));
        Assert.True(Vector3.Dot(walker.Transform.Forward, toPlayer) > 0.95f, "it turns to the player on arrival");
        Assert.Empty(Logs.Problems);
    }

    /// <summary>
    /// Draws fully at the head and moves the enemy so that a sample of the drawn path falls on its head: the
    /// path is sampled about a unit apart, so it rarely ends on a head by itself.
    /// </summary>
    private void DrawAtWithAPathSampleOnTheHead(Enemy enemy)
    {
        var head = PartOf(enemy, HumanoidBones.Head, 0.12f);
        AimAt(head);
        Services.Round.AskForFirstPerson();
        Host.RunUntil(() => System.LaunchSpeed >= Services.Config.LaunchSpeed.Y, 200, Frame);
        Host.RunFrames(2, Frame);
        var points = System.TrajectoryPoints.ToArray();
        var nearest = points.OrderBy(p => Vector3.Distance(p, head)).First();
        // Moves the enemy and not the aim, because a new aim would shift the samples again. If the
        // head is at z 15.0 and the nearest sample at 15.4, the enemy moves 0.4 back.
        enemy.Transform.Position += nearest - head;
        Host.RunFrames(2, Frame);
    }

    /// <summary>
    /// Returns a collider touching a 0.05 sphere around the last path point, or null if there is
    /// none. If several overlap, the first one reported is taken; an empty path throws.
    /// </summary>
    private Engine.Physics.Collider? EndOfPath()
    {
        var hits = new Engine.Physics.Collider[8];
        var points = System.TrajectoryPoints;
        int n = Engine.Physics.Physics.OverlapSphere(points[^1], 0.05f, hits, GameLayers.TrajectoryMask);
        return n > 0 ? hits[0] : null;
    }

    /// <summary>
    /// Counts arrows that are out of the pool, whether flying, stuck or on a bow. They are matched
    /// by object name, so a spawned arrow has to keep its template's name.
    /// </summary>
    private int CountSpawned(string template)
    {
        int n = 0;
        foreach (var obj in Engine.Scenes.Objects.FindAllOf<Arrow>())
        {
            if (obj.SceneObject.Name == template && Pool.IsSpawned(obj.Transform))
            {
                n++;
            }
        }

        return n;
    }
}
