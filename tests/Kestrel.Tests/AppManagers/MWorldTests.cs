/*
 * Checks how MWorld picks, loads, announces and unloads levels, using a LevelWorld that holds a
 * host, saved data, logs and editable level assets. A test sets the saved level counter or the
 * static start override, calls Load, and inspects the returned task, the events, the current level
 * and the scene's objects. Failed loads show up as faulted tasks plus log entries, and must leave
 * no level behind. Destroyed objects leave the scene only at the end of a frame, so tests that
 * count leftovers step the host first.
 */
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Systems;
using Kestrel.Content.Levels;
using R3;
using Kestrel.Configs.Loading;
using Kestrel.Tests.Content.Levels;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// Classes in one xUnit collection run one after another. That matters here because the start
/// override and the scene lookups are static and would be shared by tests running in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MWorldTests
{
    [Fact]
    public void Loading_announces_the_level_for_the_saved_counter_in_order_and_fills_the_analytics_record()
    {
        using var w = new LevelWorld();
        Assert.Equal(LevelAnalyticsData.NoLevelName, w.World.CurrentLevelAnalyticsData.LevelName);
        var events = new List<string>();
        // Notes the current level at the moment of the event, so the expected "none" proves that
        // the old level is already cleared when reloading is announced. The subscriptions must be
        // made before the load.
        w.World.LevelReloading.Subscribe(_ => events.Add($"reloading level={w.World.CurrentLevel.Value?.SceneObject.Name ?? "none"}"));
        w.World.LevelUnloading.Subscribe(_ => events.Add("unloading"));
        // The filter lets only true through, so the property's initial false and later resets add
        // nothing to the list.
        w.World.LevelLoaded.Where(x => x).Subscribe(_ => events.Add($"loaded {w.World.CurrentLevel.Value!.SceneObject.Name}"));
        w.Data.Level.Value = 2;

        var task = w.Load();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "reloading level=none", "loaded L03_PowderKegs" }, events);
        var level = w.World.CurrentLevel.Value!;
        Assert.Equal(5, level.EnemyObjects.Count);
        // The counter starts at zero and the reported number at one: counter 2 loads the third
        // level and is recorded as 3, in loop 0 because the list has not been passed yet.
        Assert.Equal((3, "L03_PowderKegs", false, 0), (w.World.CurrentLevelAnalyticsData.LevelNumber, w.World.CurrentLevelAnalyticsData.LevelName, w.World.CurrentLevelAnalyticsData.IsRandom, w.World.CurrentLevelAnalyticsData.LevelLoop));
        Assert.Null(w.World.Player.Value);

        // The next load unloads first; the old level's parts are gone at once, its object at the frame's end.
        w.Data.Level.Value = 0;
        events.Clear();
        w.World.LevelLoaded.Value = false;
        Assert.True(w.Load().IsCompletedSuccessfully);
        Assert.Equal(new[] { "unloading", "reloading level=none", "loaded L01_Courtyard" }, events);
        Assert.Null(Objects.FindByName("L03_PowderKegs"));
        Assert.Single(Objects.FindAllOf<CLevelData>());
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void Unloading_with_nothing_loaded_only_resets_the_state()
    {
        using var w = new LevelWorld();
        int unloading = 0;
        w.World.LevelUnloading.Subscribe(_ => unloading++);
        // Creates a mismatch on purpose, a loaded flag with no level, to show that unloading
        // resets the flag but announces nothing.
        w.World.LevelLoaded.Value = true;

        Assert.True(w.World.UnloadLevel().IsCompletedSuccessfully);

        Assert.Equal(0, unloading);
        Assert.False(w.World.LevelLoaded.Value);
        Assert.Null(w.World.CurrentLevel.Value);
    }

    [Fact]
    public void A_negative_counter_is_reported_and_the_previous_level_stays_unloaded()
    {
        using var w = new LevelWorld();
        Assert.True(w.Load().IsCompletedSuccessfully);

        // The first level is loaded at this point, and the checks below show that it is gone
        // although the new index was refused: unloading happens before the failure.
        var task = w.World.GetLevelForTest(-1);

        // A faulted task wraps its error in an AggregateException, so the real exception is the
        // inner one.
        Assert.IsType<IndexOutOfRangeException>(task.Exception!.InnerException);
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, "<b>[MWorld]:</b> level index is less than 0!"));
        Assert.False(w.World.LevelLoaded.Value);
        Assert.Null(w.World.CurrentLevel.Value);
        Assert.Empty(Objects.FindAllOf<CLevelData>());
    }

    [Fact]
    public void A_broken_level_file_fails_the_load_naming_the_file_and_a_mended_file_loads_without_a_restart()
    {
        // The JSON is cut off after the name, so the file exists but cannot be parsed.
        using var w = new LevelWorld(a => a.WriteLevel("L02_PatrolYard", "{ \"name\": \"L02_PatrolYard\", "));
        w.Data.Level.Value = 1;

        var task = w.Load();

        var error = Assert.IsType<LevelLoadException>(task.Exception!.InnerException);
        Assert.Contains("assets/levels/L02_PatrolYard.json", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, "assets/levels/L02_PatrolYard.json"));
        Assert.False(w.World.LevelLoaded.Value);
        Assert.Empty(Objects.FindAllOf<CLevelData>());

        // Puts the shipped file over the broken one while the same world keeps running. The next
        // load succeeds only if the file is read again and the earlier failure is not remembered.
        File.Copy(Path.Combine(AssetPaths.DefaultRoot, "levels", "L02_PatrolYard.json"), Path.Combine(w.LevelsDir, "L02_PatrolYard.json"), overwrite: true);
        Assert.True(w.Load().IsCompletedSuccessfully);
        Assert.Equal("L02_PatrolYard", w.World.CurrentLevel.Value!.SceneObject.Name);
    }

    /// <summary>
    /// Columns: rule, interval, counter, expected level number, expected loop. With seven levels,
    /// LoopAll at 15 gives 15 % 7 = 1, so level 2, and 15 / 7 = loop 2. LoopInterval [1, 5] at 12
    /// is 5 past the list; the interval holds five places, so it wraps to index 1, level 2, in loop
    /// 2. The random case uses [3, 3], which leaves only index 3, level 4, so its result is
    /// predictable.
    /// </summary>
    [Theory]
    [InlineData("LoopAll", "[0, 0]", 7, 1, 1)]
    [InlineData("LoopAll", "[0, 0]", 15, 2, 2)]
    [InlineData("LoopInterval", "[1, 5]", 7, 2, 1)]
    [InlineData("LoopInterval", "[1, 5]", 12, 2, 2)]
    [InlineData("RandomFromInterval", "[3, 3]", 40, 4, 0)]
    public void Counters_past_the_list_follow_the_configured_rule(string rule, string interval, int counter, int levelNumber, int loop)
    {
        using var w = new LevelWorld(a =>
        {
            // The seven authored levels alone, so that the counters stand for the same places whatever follows them.
            a.SetLevelsConfig("Levels", """["L01_Courtyard", "L02_PatrolYard", "L03_PowderKegs", "L04_LongRange", "L05_Gauntlet", "L06_Ruins", "L07_BonusRun"]""");
            a.SetLevelsConfig("WhenAllLevelsCompletedChoose", $"\"{rule}\"");
            a.SetLevelsConfig("Interval", interval);
        });
        w.Data.Level.Value = counter;

        Assert.True(w.Load().IsCompletedSuccessfully);

        var record = w.World.CurrentLevelAnalyticsData;
        Assert.Equal((levelNumber, loop, rule.StartsWith("Random", StringComparison.Ordinal)), (record.LevelNumber, record.LevelLoop, record.IsRandom));
        Assert.Equal(record.LevelName, w.World.CurrentLevel.Value!.SceneObject.Name);
    }

    [Fact]
    public void A_chosen_start_level_is_played_again_after_a_loss_and_moved_on_by_a_win_leaving_the_saved_counter_alone()
    {
        MWorld.StartLevelOverride = 3;
        using var w = new LevelWorld();

        Assert.True(w.Load().IsCompletedSuccessfully);
        Assert.Equal("L04_LongRange", w.World.CurrentLevel.Value!.SceneObject.Name);
        Assert.Equal(0, w.Data.Level.Value);
        // The first load uses up the static override, so it cannot leak into another world. The
        // reload below still picks the chosen level, so the world itself remembers the choice.
        Assert.Null(MWorld.StartLevelOverride);

        // A lost round reloads without raising the counter: the chosen level again, not the saved one.
        Assert.True(w.Load().IsCompletedSuccessfully);
        Assert.Equal("L04_LongRange", w.World.CurrentLevel.Value!.SceneObject.Name);

        // A won round raises the saved counter before the load: the level after the chosen one.
        w.Data.Level.Value++;
        Assert.True(w.Load().IsCompletedSuccessfully);
        // The choice moves with the saved counter: the counter rose from 0 to 1, so index 3 became
        // 4, the fifth level.
        Assert.Equal("L05_Gauntlet", w.World.CurrentLevel.Value!.SceneObject.Name);
        Assert.Equal(1, w.Data.Level.Value);
    }

    [Fact]
    public void A_scene_without_the_level_operation_still_loads_and_says_so_once()
    {
        using var w = new LevelWorld(withLevelOperation: false);

        Assert.True(w.Load().IsCompletedSuccessfully);
        Assert.True(w.Load().IsCompletedSuccessfully);

        Assert.True(w.World.LevelLoaded.Value);
        // Two loads but one warning: the notice is not repeated on each load.
        Assert.Equal(1, w.Logs.Count(LogLevel.Warning, "no OnLevelLoadedOperation"));
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void The_level_system_receives_the_level_entity_and_pooled_objects_leave_the_level_before_it_goes()
    {
        using var w = new LevelWorld();
        Assert.True(w.Load().IsCompletedSuccessfully);
        var system = Objects.FindFirst<ESLevelBehaviour>()!;
        Assert.Single(system.AffectedEntities);

        var pool = Tessera.Core.ManagersCore.Managers.Get<MPool>()!;
        var arrowTemplate = new Template("StuckArrow", root => root.AddBehaviour<DespawnOnLevelUnload>());
        // The arrow is parented to the level, so it would be destroyed with it unless it goes back
        // to the pool first.
        var arrow = pool.Spawn(arrowTemplate, w.World.CurrentLevel.Value!.Transform);

        Assert.True(w.World.UnloadLevel().IsCompletedSuccessfully);
        w.Host.Step(1f / 60f);

        // Alive but no longer spawned means that the arrow was returned to the pool and did not
        // die with its parent.
        Assert.True(arrow.SceneObject.IsAlive);
        Assert.False(pool.MainPool.IsSpawned(arrow));
        Assert.Empty(system.AffectedEntities);
    }

    [Theory]
    [InlineData("an enemy inside a crate", "[-3, 0, 16.2]", "enemies[1].position: the enemy at (-3, 0, 16.2) is inside \"PropCrate\"")]
    [InlineData("an enemy a million units away", "[0, 0, 1000000]", "enemies[1].position: (0, 0, 1000000) lies outside the level")]
    public void A_level_that_cannot_be_played_is_refused_at_load_and_nothing_of_it_stays(string what, string position, string expected)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AssetPaths.DefaultRoot, "levels", "L03_PowderKegs.json")))!;
        // Only the second enemy's position changes and the rest of the shipped level stays valid,
        // so a refusal can only come from that position. It also explains the enemies[1] in the
        // expected messages.
        json["enemies"]![1]!["position"] = System.Text.Json.Nodes.JsonNode.Parse(position);
        using var w = new LevelWorld(a => a.WriteLevel("L03_PowderKegs", json.ToJsonString()));
        w.Data.Level.Value = 2;

        var task = w.Load();
        w.Host.RunFrames(2);

        var error = Assert.IsType<LevelLoadException>(task.Exception!.InnerException);
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, expected));
        Assert.False(w.World.LevelLoaded.Value);
        // Inactive objects are searched too, so a half-built level left switched off would also be
        // caught.
        Assert.Empty(Objects.FindAllOf<CLevelData>(includeInactive: true));
        Assert.Null(Objects.FindByName("LevelCheck"));
    }

    [Fact]
    public void Loading_and_unloading_every_level_fifty_times_leaves_nothing_behind()
    {
        using var w = new LevelWorld();
        var navigation = w.Host.GetOrAddModule<NavigationModule>();
        // These counts are taken before any level is loaded and are the baseline that the totals
        // must return to at the end.
        int objects = Objects.CountLiveObjects();
        int colliders = Physics.ColliderCount;
        int bodies = Physics.BodyCount;
        int simulated = Physics.SimulatedBodyCount;

        for (int round = 0; round < 50; round++)
        {
            // Six levels in fifty rounds make 300 loads. Each one after the first also unloads the
            // level before it, so even one leaked object per load would show clearly in the
            // totals.
            for (int level = 0; level < 6; level++)
            {
                w.Data.Level.Value = level;
                Assert.True(w.Load().IsCompletedSuccessfully);
            }
        }

        // Only the last level's navigation surface may remain; a higher count would mean that
        // earlier unloads left theirs registered.
        Assert.True(navigation.SurfaceCount == 1);
        Assert.True(w.World.UnloadLevel().IsCompletedSuccessfully);
        // Without this frame the level's objects would still be counted, since destruction
        // completes at the end of a frame.
        w.Host.Step(1f / 60f);

        Assert.Equal((objects, colliders, bodies, simulated, 0), (Objects.CountLiveObjects(), Physics.ColliderCount, Physics.BodyCount, Physics.SimulatedBodyCount, navigation.SurfaceCount));
        Assert.Empty(w.Logs.Problems);
    }
}

internal static class MWorldTestExtensions
{
    /// <summary>Loads with a counter that the saved state cannot hold (it clamps), as the developer options could pass.</summary>
    public static Task GetLevelForTest(this MWorld world, int counter)
    {
        // Must be set before the load, which reads and clears it. The value is passed on
        // unchecked, so -1 reaches the world's own index check.
        MWorld.StartLevelOverride = counter;
        return world.LoadLevel();
    }
}
