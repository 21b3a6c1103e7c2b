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
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.Scripts;

/// <summary>
/// A finger that plays the real game by itself, for looking at moments a screenshot cannot reach by hand: a full
/// draw held on an archer, the return behind cover after a shot, the scene after a handful of hits. It aims the
/// way a player does: PLAY on the main window the game opens on, a coarse drag behind cover, the aim button,
/// then fine drags while the bow is drawn.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>The scripts by name, with what each leaves on screen when it ends.</summary>
    public static readonly IReadOnlyDictionary<string, string> Scripts = new Dictionary<string, string>
    {
        ["full-draw"] = "the bow held at full draw on the right-hand archer (the left-hand one is the nearest to the bow)",
        ["return"] = "one shot into an archer, then the way back behind cover",
        ["five-hits"] = "five arrows into archers and scenery, then behind cover",
        ["play"] = "PLAY pressed on the main window: the round, seen from behind cover",
        ["fall"] = "one arrow wakes the archers, then the bow is held drawn until they shoot the player down; the program ends a moment into the fall",
        ["pause"] = "Esc pressed mid-round: the pause menu over the level",
        ["options"] = "the pause menu's SETTINGS pressed: the desktop settings over the pause menu",
        ["run"] = "on a bonus run, the finger held down and pushed ahead and to the right: the stick shows and the runner goes",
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

        // The game opens on the main window over the level: PLAY, as a player presses it.
        var ui = Managers.Get<Tessera.Core.UI.Manager.UIManager>();
        while (ui?.GetUIEntity<Kestrel.UI.UIWMain>() is { IsWaitingForPress: false, IsVisible: true } || ui is { IsTransitionRunning: true })
        {
            yield return null;
        }

        if (ui?.GetUIEntity<Kestrel.UI.UIWMain>() is { IsWaitingForPress: true, PlayButton: { } play })
        {
            var corners = new Vector3[4];
            ((RectTransform)play.SceneObject.Transform).GetWorldCorners(corners);
            _finger.Down(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
            yield return null;
            _finger.Up();
        }

        while (Managers.Get<MGame>() is not { State: RoundState.Launched })
        {
            yield return null;
        }

        // Let the round's window and the level settle.
        for (int i = 0; i < 90; i++)
        {
            yield return null;
        }

        switch (_script)
        {
            case "pause":
            case "options":
                _finger.SetKey(Key.Escape, true);
                yield return null;
                _finger.SetKey(Key.Escape, false);
                Log.Info("[Script]: paused");
                if (_script == "options")
                {
                    for (int i = 0; i < 30; i++)
                    {
                        yield return null;
                    }

                    Managers.Get<MPause>()!.OpenSettings();
                }

                yield break;
            case "run":
                yield return Run(new Vector2(0.6f, 1f));
                yield break;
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
            case "fall":
                yield return Draw(Chest(left) + new Vector3(1.5f, 1.2f, 0f), release: true);
                while (Gameplay is { IsRoundEnded: false } g && g.FirstPersonMode!.CurrentValue)
                {
                    yield return null;
                }

                yield return Draw(Chest(right) + new Vector3(0f, 3f, 0f), release: false);
                Log.Info("[Script]: holding the draw until the end");
                while (Gameplay is { IsRoundEnded: false })
                {
                    yield return null;
                }

                Log.Info("[Script]: the round ended at frame " + Engine.Timing.Time.FrameCount);

                // A moment into the fall, the picture is taken: the program ends here.
                for (int i = 0; i < 12; i++)
                {
                    yield return null;
                }

                Engine.Hosting.Application.Quit();
                break;
            case "return":
                yield return Draw(Chest(left), release: true);
                Log.Info("[Script]: released at frame " + Engine.Timing.Time.FrameCount);
                break;
            case "play":
                Log.Info("[Script]: playing");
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

    /// <summary>Holds the finger down below the middle of the screen and pushes it along <paramref name="push"/>, then keeps it there.</summary>
    private IEnumerator Run(Vector2 push)
    {
        _at = new Vector2(Screen.Width / 2f, Screen.Height * 0.3f);
        _finger.Down(_at);
        yield return null;
        var direction = Vector2.Normalize(push);
        for (int i = 0; i < 12; i++)
        {
            _at += direction * (Screen.Height * 0.008f);
            _finger.Move(_at);
            yield return null;
        }

        Log.Info("[Script]: running");
    }

    private static Vector3 Chest(Enemy enemy) => enemy.Transform.Position + new Vector3(0f, 1.3f, 0f);

    /// <summary>Aims at <paramref name="point"/> from behind cover, presses the aim button, draws fully and (maybe) lets go.</summary>
    private IEnumerator Draw(Vector3 point, bool release)
    {
        var gameplay = Gameplay!;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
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
            _at += Kestrel.Gameplay.Aiming.AimFeel.Pixels(delta);
            _finger.Move(_at);
            yield return null;
        }

        _finger.Up();
        yield return null;
        _at = ButtonCentre();
        _finger.Down(_at);
        yield return null;

        float maxPixels = MathF.Max(4f, Screen.Height * 0.01f); // a steady hand: a few pixels a frame
        for (int frames = 0; frames < 400; frames++)
        {
            var error = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point) - gameplay.FinalAimAngle;
            var pixels = Kestrel.Gameplay.Aiming.AimFeel.Pixels(error);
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
