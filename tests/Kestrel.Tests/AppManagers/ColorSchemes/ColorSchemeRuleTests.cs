/*
 * Drives the scheme manager through level loads and checks both the current scheme's name and the
 * colour of the shared ground material. The rule tests build a SchemeWorld with a rule, an
 * interval and names, step past the start delay, then set the level counter or raise RoundFinished
 * before each load. Scheme i paints the ground in a colour made from i, so the ground shows what
 * was applied, not just what was picked. SchemePicker's arithmetic is also tested alone, and the
 * last test builds a scene without the config to see start-up refused.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.Configs;
using R3;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>Which scheme is current as levels follow each other, by each change rule.</summary>
[Collection(GameCollection.Name)]
public sealed class ColorSchemeRuleTests
{
    [Fact]
    public void No_scheme_is_chosen_before_the_delay_and_one_is_applied_after_it()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A", "B");

        // The first choice comes later than 0.2 s after boot, so the current scheme is still null
        // here; the 0.5 s stepped next has to pass the delay.
        w.Host.Step(0.2f);
        Assert.Null(w.Current);

        w.WaitForFirstScheme();
        Assert.Equal("A", w.Current);
        Assert.Equal(SchemeAssets.GroundOf(1), w.Ground);
        Assert.Empty(w.Logs.Problems);
    }

    /// <summary>
    /// The index is the counter divided by the interval in whole numbers, wrapped by the count: 14
    /// / 5 = 2 is the last of three schemes, and 15 / 5 = 3 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 0)]
    [InlineData(19, 0)]
    public void With_level_progression_every_interval_of_levels_moves_to_the_next_scheme(int levelCounter, int expected)
    {
        Assert.Equal(expected, SchemePicker.ByProgression(levelCounter, interval: 5, count: 3));
    }

    [Fact]
    public void With_level_progression_the_scheme_follows_the_counter_at_each_load_and_an_interval_of_0_stays_on_the_first()
    {
        using (var w = new SchemeWorld("ChangeWithLevelProgression", 2, "A", "B", "C"))
        {
            w.WaitForFirstScheme();
            var seen = new List<string?>();
            // With an interval of 2, these counters give 0, 1, 1, 2 and 3; with three schemes 3
            // wraps to 0, which is A again.
            foreach (int counter in new[] { 1, 2, 3, 4, 6 })
            {
                w.Load(counter);
                seen.Add(w.Current);
            }

            Assert.Equal(new[] { "A", "B", "B", "C", "A" }, seen);
            Assert.Equal(SchemeAssets.GroundOf(1), w.Ground);
        }

        // Nothing can be divided by an interval of 0, so the rule has to stay on index 0 even at
        // counter 5.
        using (var w = new SchemeWorld("ChangeWithLevelProgression", 0, "A", "B"))
        {
            w.WaitForFirstScheme();
            w.Load(5);
            Assert.Equal("A", w.Current);
        }
    }

    [Fact]
    public void With_random_every_level_two_schemes_alternate_at_every_load()
    {
        using var w = new SchemeWorld("RandomEveryLevel", 1, "A", "B");
        w.WaitForFirstScheme();
        var seen = new List<string?> { w.Current };
        for (int i = 0; i < 4; i++)
        {
            w.Load(0);
            seen.Add(w.Current);
        }

        // The draw leaves out the current scheme, so two names allow one result per load and the
        // test needs no seed.
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.NotEqual(seen[i - 1], seen[i]);
        }

        Assert.Equal(w.Current == "A" ? SchemeAssets.GroundOf(1) : SchemeAssets.GroundOf(2), w.Ground);
    }

    [Fact]
    public void With_random_every_x_completed_levels_only_wins_count_and_the_change_shows_at_the_load_after_the_last_one()
    {
        using var w = new SchemeWorld("RandomEveryXCompletedLevels", 3, "A", "B");
        w.WaitForFirstScheme();
        var start = w.Current;
        var afterEachLoad = new List<bool>();
        foreach (bool won in new[] { true, false, true })
        {
            // Two wins and a loss stay one win short of the interval of 3, so the start scheme
            // must survive these three loads.
            Events.RoundFinished.Raise(won);
            w.Load(0);
            afterEachLoad.Add(w.Current == start);
        }

        // The third win completes the interval, yet the event alone changes nothing; the switch
        // waits for the load.
        Events.RoundFinished.Raise(true);
        Assert.Equal(start, w.Current);
        w.Load(0);

        Assert.Equal(new[] { true, true, true }, afterEachLoad);
        Assert.NotEqual(start, w.Current);

        // The count starts again after the change.
        var changed = w.Current;
        Events.RoundFinished.Raise(true);
        w.Load(0);
        Assert.Equal(changed, w.Current);
    }

    [Fact]
    public void A_forced_scheme_is_kept_whatever_the_rule_and_the_level()
    {
        // The forced index counts from 0, so 1 means B. Without the force, this rule would leave B
        // at the next load.
        using var w = new SchemeWorld(a => a.Configure("RandomEveryLevel", 1, new[] { "A", "B", "C" }, force: true, forcedIndex: 1));
        w.WaitForFirstScheme();
        for (int i = 0; i < 3; i++)
        {
            w.Load(i);
            Assert.Equal("B", w.Current);
        }
    }

    [Theory]
    [InlineData("b", "B", 0)]
    [InlineData("Nope", "A", 1)]
    public void A_scheme_named_for_the_run_is_kept_and_an_unknown_name_falls_back_to_the_rule(string name, string expected, int errors)
    {
        // Must be set before the world is built, because the manager starts up inside that
        // constructor. "b" finds "B", so case is ignored; "Nope" logs one error and counter 0 then
        // gives A.
        MColorSchemes.ForcedSchemeOverride = name;
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A", "B", "C");
        w.WaitForFirstScheme();
        w.Load(0);

        Assert.Equal(expected, w.Current);
        Assert.Equal(errors, w.Logs.Count(LogLevel.Error, $"[ColorSchemesManager]: there is no colour scheme named '{name}'"));
    }

    [Fact]
    public void With_a_single_scheme_every_rule_keeps_it_through_every_load_without_an_error()
    {
        foreach (var rule in Enum.GetNames<ColorSchemeChangeLogic>())
        {
            using var w = new SchemeWorld(rule, 1, "Only");
            w.WaitForFirstScheme();
            Events.RoundFinished.Raise(true);
            w.Load(0);
            w.Load(1);

            Assert.Equal("Only", w.Current);
            Assert.Empty(w.Logs.Problems);
        }
    }

    [Fact]
    public void Another_scheme_than_the_current_is_the_current_one_when_the_list_holds_no_other()
    {
        using var host = EngineHost.CreateHeadless();
        var a = new ColorScheme();
        var b = new ColorScheme();

        Assert.Same(a, SchemePicker.Other(new[] { a }, a));
        Assert.Same(a, SchemePicker.Other(new[] { a, a, a }, a));
        // Repeated because one random pick could hit b by luck: a fills two of the three places.
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(b, SchemePicker.Other(new[] { a, b, a }, a));
        }
    }

    [Fact]
    public void The_scheme_changes_inside_level_reloading_so_the_next_level_is_built_in_it()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A", "B");
        w.WaitForFirstScheme();
        string? groundWhileReloading = null;
        string? groundWhenBuilt = null;
        using var reloading = w.World.LevelReloading.Subscribe(_ => groundWhileReloading = w.Ground);
        using var built = w.World.CurrentLevel.Subscribe(level =>
        {
            // A null level means that none is standing, so only a real level records the ground.
            if (level is not null)
            {
                groundWhenBuilt = w.Ground;
            }
        });

        w.Load(1);

        Assert.Equal(SchemeAssets.GroundOf(2), groundWhileReloading);
        Assert.Equal(SchemeAssets.GroundOf(2), groundWhenBuilt);
    }

    [Fact]
    public void Without_its_config_the_manager_stops_start_up_with_the_reason()
    {
        using var logs = new LogCapture();
        using var host = Testing.GameHosts.CreateHeadless();
        Engine.Scenes.SceneManager.Register(new Engine.Scenes.SceneDefinition("NoSchemesConfig", _ =>
        {
            new Engine.Scenes.SceneObject("ManagersContainer").AddBehaviour<Tessera.Core.ManagersCore.ManagersContainer>();
            var obj = new Engine.Scenes.SceneObject("Managers");
            // The object stays inactive while the behaviour is added, and switching it on sets off
            // start-up. No config manager is in this scene, so the scheme manager logs the missing
            // config and then its refusal.
            obj.SetActive(false);
            obj.AddBehaviour<MColorSchemes>();
            obj.SetActive(true);
        }));

        host.Boot("NoSchemesConfig");

        Assert.Equal(1, logs.Count(LogLevel.Error, "[ColorSchemesManager]: color schemes config is not stated"));
        Assert.Equal(1, logs.Count(LogLevel.Error, "[ColorSchemesManager]: Couldn't initialize due to errors"));
    }
}
