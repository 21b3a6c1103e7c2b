using System.Collections;
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.Scripts;

/// <summary>
/// A finger that plays the real game by itself, for looking at moments a screenshot cannot reach by hand: a full
/// draw held on an archer, the return behind cover after a shot, the scene after a handful of hits. It aims the
/// way a player does: a coarse drag behind cover, the aim button, then fine drags while the bow is drawn.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>The scripts by name, with what each leaves on screen when it ends.</summary>
    public static readonly IReadOnlyDictionary<string, string> Scripts = new Dictionary<string, string>
    {
        ["full-draw"] = "the bow held at full draw on the right-hand archer (the left-hand one is the nearest to the bow)",
        ["return"] = "one shot into an archer, then the way back behind cover",
        ["five-hits"] = "five arrows into archers and scenery, then behind cover",
    };

    private readonly ScriptedInput _finger;
    private readonly string _script;
    private Vector2 _at;

    private ScriptedPlayer(ScriptedInput finger, string script)
    {
        _finger = finger;
        _script = script;
    }

    private static SGameplay? Gameplay => Objects.FindFirst<SGameplay>();

    private static CoreConfig Config => Managers.Get<MConfig>()!.Core;

    /// <summary>Starts <paramref name="script"/> driving <paramref name="finger"/> once the first round has started.</summary>
    public static void Start(string script, ScriptedInput finger) => Routines.Start(new ScriptedPlayer(finger, script).Run());

    private IEnumerator Run()
    {
        while (Gameplay is not { IsRoundStarted: true })
        {
            yield return null;
        }

        // Let the round's window and the level settle.
        for (int i = 0; i < 90; i++)
        {
            yield return null;
        }

        var enemies = Gameplay!.Enemies;
        var left = enemies[0];
        var right = enemies[0];
        foreach (var e in enemies)
        {
            left = e.Transform.Position.X < left.Transform.Position.X ? e : left;
            right = e.Transform.Position.X > right.Transform.Position.X ? e : right;
        }

        switch (_script)
        {
            case "full-draw":
                yield return Draw(Chest(right), release: false);
                Log.Info("[Script]: drawn and holding");
                break;
            case "return":
                yield return Draw(Chest(left), release: true);
                Log.Info("[Script]: released at frame " + Engine.Timing.Time.FrameCount);
                break;
            case "five-hits":
                for (int shot = 0; shot < 5; shot++)
                {
                    var target = enemies[shot % enemies.Count];
                    var point = shot switch
                    {
                        0 => Chest(target),
                        1 => Chest(target) + new Vector3(0f, -0.45f, 0f),
                        2 => target.Transform.Position + new Vector3(1.5f, 1.2f, 0f),
                        3 => Chest(target),
                        _ => target.Transform.Position + new Vector3(-1.5f, 0.3f, 0f),
                    };
                    yield return Draw(point, release: true);
                    while (Gameplay is { IsRoundEnded: false } g && g.FirstPersonMode!.CurrentValue)
                    {
                        yield return null;
                    }
                }

                Log.Info("[Script]: five shots done at frame " + Engine.Timing.Time.FrameCount);
                break;
            default:
                Log.Warning("[Script]: no script named '" + _script + "'.");
                break;
        }
    }

    private static Vector3 Chest(Enemy enemy) => enemy.Transform.Position + new Vector3(0f, 1.3f, 0f);

    /// <summary>Aims at <paramref name="point"/> from behind cover, presses the aim button, draws fully and (maybe) lets go.</summary>
    private IEnumerator Draw(Vector3 point, bool release)
    {
        var gameplay = Gameplay!;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        float w = Screen.Width;
        float coarse = Config.PointerMoveSpeed.Y;
        _at = centre;
        _finger.Down(_at);
        yield return null;

        // Past the drag threshold first, then the coarse turn.
        _at += new Vector2(0f, 40f);
        _finger.Move(_at);
        yield return null;
        for (int pass = 0; pass < 4; pass++)
        {
            var delta = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point) - gameplay.ThirdPersonCameraAimAngle;
            _at += new Vector2(delta.X * w / coarse, -delta.Y * w / coarse);
            _finger.Move(_at);
            yield return null;
        }

        _finger.Up();
        yield return null;
        _at = ButtonCentre();
        _finger.Down(_at);
        yield return null;

        float fine = Config.PointerMoveSpeed.X;
        float maxPixels = Config.PointerMovePercentLimits.X * w * 0.95f;
        for (int frames = 0; frames < 400; frames++)
        {
            var error = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point) - gameplay.FinalAimAngle;
            var pixels = new Vector2(error.X * w / fine, -error.Y * w / fine);
            float sum = MathF.Abs(pixels.X) + MathF.Abs(pixels.Y);
            if (sum > maxPixels)
            {
                pixels *= maxPixels / sum;
            }

            _at += pixels;
            _finger.Move(_at);
            yield return null;
            if (release && gameplay.LaunchSpeed >= Config.LaunchSpeed.Y && error.Length() < 0.08f)
            {
                break;
            }
        }

        if (release)
        {
            _finger.Up();
            yield return null;
        }
    }

    private static Vector2 ButtonCentre()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Objects.FindByName("StartAimButton")!.UseRectTransform().GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The (yaw, pitch) whose full-draw flight from <paramref name="origin"/> passes closest to <paramref name="target"/>.</summary>
    private static Vector2 Solve(Vector3 origin, Vector3 target) =>
        Kestrel.Autoplay.AimSolver.Solve(origin, target, Config.LaunchSpeed.Y, Config.Gravity);
}
