using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Configs;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using R3;
using Tessera.Core.ManagersCore;
using Xunit.Abstractions;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay;

/// <summary>
/// The real main scene, booted headless, played for a hundred rounds by a scripted finger: two rounds won by
/// head shots (aimed from the enemies' positions, drawn and released through the aim button), then one lost by
/// holding the bow drawn while exposed (with one hit left). Every round ends in the round-end window, whose
/// button the finger taps to go on: the round flow then loads the next level (the same one after a loss) and
/// launches its round. Whatever a round leaves behind shows up as growth.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SoakTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const int Rounds = 100;
    private const int FirstWarmRound = 6;
    private const int MaxShotsPerRound = 12;

    private readonly ScriptedInput _finger = new();
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-soak-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly LogCapture _logs;
    private readonly ITestOutputHelper _output;
    private bool? _finished;
    private bool _verdict;

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dataDirectory);

        // The seven authored levels, played through again and again: a late round then repeats levels the warm
        // ones played, so growth is something left behind rather than a bigger level first met late.
        var levels = Path.Combine(_dataDirectory, "levels");
        Directory.CreateDirectory(levels);
        foreach (var name in new[] { "L01_Courtyard", "L02_PatrolYard", "L03_PowderKegs", "L04_LongRange", "L05_Gauntlet", "L06_Ruins", "L07_BonusRun" })
        {
            File.Copy(Path.Combine(Kestrel.Configs.Loading.AssetPaths.DefaultRoot, "levels", name + ".json"), Path.Combine(levels, name + ".json"));
        }

        Kestrel.Content.Levels.LevelFolder.Override = levels;
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, DataDirectory = _dataDirectory, ScreenWidth = 1280, ScreenHeight = 720 });
        _logs = new LogCapture();
    }

    private SGameplay Gameplay => Objects.FindFirst<SGameplay>()!;

    private CoreConfig Config => Managers.Get<MConfig>()!.Core;

    private MData Data => Managers.Get<MData>()!;

    [Fact]
    public void A_hundred_rounds_across_the_levels_log_no_problem_and_leave_nothing_behind()
    {
        var clock = Stopwatch.StartNew();
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, Frame), "start-up never finished");
        Kestrel.Testing.MainWindowStart.PressPlay(_host, frame: Frame);
        var game = Managers.Get<MGame>()!;
        var ui = Managers.Get<Tessera.Core.UI.Manager.UIManager>()!;
        var roundEnd = ui.GetUIEntity<UIWRoundEnd>()!;

        Kestrel.Events.GameplayFinished.Subscribe(won => _finished = won);
        Kestrel.Events.WinConditionReached.Subscribe(_ => _verdict = true);
        Kestrel.Events.LoseConditionReached.Subscribe(_ => _verdict = true);

        var world = Managers.Get<MWorld>()!;
        var samples = new List<Sample>();
        var seen = new HashSet<string>();
        int wins = 0;
        int losses = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Assert.True(_host.RunUntil(() => Gameplay.IsRoundStarted && !Gameplay.IsRoundEnded && game.State == RoundState.Launched, 120, Frame), $"round {round}: no round started");
            Assert.True(_host.RunUntil(() => ui.FadeAlpha == 0f && !ui.IsTransitionRunning, 120, Frame), $"round {round}: the screen stays covered");
            string level = world.CurrentLevel.Value!.SceneObject.Name;
            seen.Add(level);
            _finished = null;
            _verdict = false;

            // A bonus level is played by its player object, which only it places: run it to the finish.
            bool bonus = world.Player.Value is not null;
            bool tryToWin = round % 3 != 2;
            if (bonus)
            {
                ReachTheFinish(world.Player.Value!);
            }
            else if (tryToWin)
            {
                PlayToWin(round, level);
            }
            else
            {
                PlayToLose(round, level);
            }

            Assert.True(_host.RunUntil(() => _verdict, 120, Frame), $"round {round} on {level}: no win or loss signal after the round ended");
            _finger.Up();
            _host.Step(Frame);
            int levelBefore = Data.Level.Value;
            bool won = _finished == true || bonus; // the finish zone wins without the archery view's transition
            if (won)
            {
                wins++;
            }
            else
            {
                losses++;
            }

            Assert.True(_host.RunUntil(() => roundEnd.IsWaitingForPress, 120, Frame), $"round {round} on {level}: no round-end window");
            Assert.Equal(levelBefore + (won ? 1 : 0), Data.Level.Value);
            int launches = game.LaunchCount;
            Tap(won ? roundEnd.ContinueButton! : roundEnd.RestartButton!);
            Assert.True(_host.RunUntil(() => game.LaunchCount > launches, 120, Frame), $"round {round} on {level}: the round-end button led nowhere");
            _host.RunFrames(3, Frame);
            samples.Add(Sample.Take(round, world.CurrentLevel.Value!.SceneObject.Name));
        }

        clock.Stop();
        _output.WriteLine($"{Rounds} rounds ({wins} won, {losses} lost) over {string.Join(", ", seen)} in {clock.Elapsed.TotalSeconds:F1} s");
        foreach (var s in samples)
        {
            _output.WriteLine(s.ToString());
        }

        Assert.Empty(_logs.Problems);
        Assert.Equal(7, seen.Count);
        Assert.True(wins >= Rounds / 2, $"only {wins} rounds won: the scripted archer misses");

        // Levels differ in size, so the late rounds are held against the largest of the warm ones. The pool keeps
        // what the busiest round so far needed (arrows stuck in the level come back to it when the level goes), which
        // a long lost round may only reach after some fifty rounds; from then on nothing may grow, no arrow be built.
        var warm = samples.Where(s => s.Round >= FirstWarmRound && s.Round < Rounds * 6 / 10).ToList();
        var late = samples.Where(s => s.Round >= Rounds - 10).ToList();
        foreach (var (name, pick) in Sample.Metrics)
        {
            int warmMax = warm.Max(pick);
            int lateMax = late.Max(pick);
            Assert.True(lateMax <= warmMax, $"{name} grew: {lateMax} in the last rounds, at most {warmMax} once warm");
        }
    }

    /// <summary>The player object straight onto the finish zone of a bonus level.</summary>
    private void ReachTheFinish(Engine.Scenes.SceneObject player)
    {
        var finish = Engine.Scenes.Objects.FindFirst<Kestrel.Bonus.CFinishZone>()!;
        player.Transform.Position = finish.Transform.Position + new Vector3(0f, 0.1f, 0f);
        _host.RunFrames(3, Frame);
    }

    /// <summary>Head shots on the living enemies, one after another, until the round ends.</summary>
    private void PlayToWin(int round, string level)
    {
        for (int shot = 0; shot < MaxShotsPerRound && !Gameplay.IsRoundEnded; shot++)
        {
            var target = Gameplay.Enemies.FirstOrDefault(e => e.IsAlive);
            if (target is null)
            {
                break;
            }

            ShootAt(() => HeadOf(target));
            _host.RunUntil(() => Gameplay.IsRoundEnded || !Gameplay.FirstPersonMode!.CurrentValue, 300, Frame);
        }

        Assert.True(_host.RunUntil(() => _finished is not null, 300, Frame), $"round {round} on {level}: {MaxShotsPerRound} shots and the round goes on");
    }

    /// <summary>An arrow into the sky wakes the enemies; then the bow stays drawn, the archer exposed, with one hit left.</summary>
    private void PlayToLose(int round, string level)
    {
        var look = Gameplay.Level!.ThirdPersonCameraStartLookAtTarget.Position + new Vector3(0f, 1.5f, 0f);
        ShootAt(() => look);
        Assert.True(_host.RunUntil(() => Gameplay.IsRoundEnded || !Gameplay.FirstPersonMode!.CurrentValue, 300, Frame), "the view never came back");
        if (Gameplay.IsRoundEnded)
        {
            return; // the sky arrow found the last enemy after all
        }

        Data.PlayerHealth.Value = Config.EnemyArrowDamage;
        PressAimButton();
        Assert.True(_host.RunUntil(() => _finished is not null, 30 * 120, Frame), $"round {round} on {level}: the archers never got the player");
    }

    private static Vector3 HeadOf(Enemy enemy) =>
        enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!.Position + new Vector3(0f, 0.12f, 0f);

    /// <summary>
    /// Coarse aim by dragging in the third-person view, then the press on the aim button, the draw, fine aim by
    /// small drags that also follow the sway of the bow, and the release.
    /// </summary>
    private void ShootAt(Func<Vector3> point)
    {
        var gameplay = Gameplay;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _finger.Down(centre);
        _host.Step(Frame);
        var at = centre;
        for (int pass = 0; pass < 4; pass++)
        {
            var delta = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point(), Config) - gameplay.ThirdPersonCameraAimAngle;

            // Under the drag threshold a move is not yet a drag; go past it first.
            var move = Kestrel.Gameplay.Aiming.AimFeel.Pixels(delta);
            if (pass == 0)
            {
                move += new Vector2(0f, 40f);
                at += new Vector2(0f, 40f);
                _finger.Move(at);
                _host.Step(Frame);
                move -= new Vector2(0f, 40f);
            }

            at += move;
            _finger.Move(at);
            _host.Step(Frame);
        }

        _finger.Up();
        _host.Step(Frame);

        PressAimButton();
        Assert.True(gameplay.FirstPersonMode!.CurrentValue, "the aim button opened the first-person view");

        // Small, steady moves: a few pixels a frame, each turning the view by as much as it moves.
        float maxPixels = MathF.Max(4f, Screen.Height * 0.01f); // a steady hand: a few pixels a frame
        var finger = ButtonCentre();
        int frames = 0;
        while (frames++ < 300)
        {
            var want = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point(), Config);
            var error = want - gameplay.FinalAimAngle;
            var pixels = Kestrel.Gameplay.Aiming.AimFeel.Pixels(error);
            float sum = MathF.Abs(pixels.X) + MathF.Abs(pixels.Y);
            if (sum > maxPixels)
            {
                pixels *= maxPixels / sum;
            }

            finger += pixels;
            _finger.Move(finger);
            _host.Step(Frame);
            if (gameplay.IsRoundEnded || !gameplay.FirstPersonMode!.CurrentValue)
            {
                return;
            }

            if (gameplay.LaunchSpeed >= Config.LaunchSpeed.Y && error.Length() < 0.08f)
            {
                break;
            }
        }

        _finger.Up();
        _host.Step(Frame);
    }

    private void Tap(Engine.UI.Button button)
    {
        var at = CentreOf(button.SceneObject.GetBehaviour<Engine.UI.Image>()!);
        _finger.Down(at);
        _host.Step(Frame);
        _finger.Up();
        _host.Step(Frame);
    }

    private void PressAimButton()
    {
        _finger.Down(ButtonCentre());
        _host.Step(Frame);
    }

    private static Vector2 ButtonCentre() => CentreOf(Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWGameplay>()!.StartAimImage!);

    private static Vector2 CentreOf(Engine.UI.Graphic graphic)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        graphic.RectTransform.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The (yaw, pitch) whose full-draw flight from <paramref name="origin"/> passes closest to <paramref name="target"/>.</summary>
    private static Vector2 Solve(Vector3 origin, Vector3 target, CoreConfig config) =>
        Kestrel.Autoplay.AimSolver.Solve(origin, target, config.LaunchSpeed.Y, config.Gravity);

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
        Kestrel.Content.Levels.LevelFolder.Override = null;
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed record Sample(int Round, string Level, int Objects, int Pooled, int InUse, int ArrowsBuilt, int Colliders, int Bodies, int UpdateSubscriptions, int PhysicsSubscriptions, int LateSubscriptions)
    {
        public static readonly (string Name, Func<Sample, int> Pick)[] Metrics =
        {
            ("live scene objects outside the pool", s => s.Objects),
            ("pooled instances", s => s.Pooled),
            ("pooled instances in use", s => s.InUse),

            // Counted from the start, so any arrow built after the warm rounds shows: the pool should reuse them all.
            ("arrows built", s => s.ArrowsBuilt),
            ("colliders", s => s.Colliders),
            ("bodies", s => s.Bodies),
            ("update subscriptions", s => s.UpdateSubscriptions),
            ("physics-step subscriptions", s => s.PhysicsSubscriptions),
            ("late subscriptions", s => s.LateSubscriptions),
        };

        public static Sample Take(int round, string level)
        {
            var pool = Managers.Get<MPool>()!.MainPool;
            return new Sample(
                round,
                level,
                // Arrows the pool keeps differ with how busy the last rounds were; the pool is measured on its own.
                Engine.Scenes.Objects.CountLiveObjects() - CountBelow(pool.Transform),
                pool.InstanceCount,
                pool.SpawnedCount,
                pool.CreatedCount(Kestrel.Content.ArrowTemplates.PlayerArrow) + pool.CreatedCount(Kestrel.Content.ArrowTemplates.EnemyArrow),
                Physics.ColliderCount,
                Physics.BodyCount,
                Engine.Reactive.Streams.UpdateFrames.Count,
                Engine.Reactive.Streams.PhysicsFrames.Count,
                Engine.Reactive.Streams.LateFrames.Count);
        }

        private static int CountBelow(Transform t)
        {
            int count = 0;
            for (int i = 0; i < t.ChildCount; i++)
            {
                count += 1 + CountBelow(t.GetChild(i));
            }

            return count;
        }
    }
}
