using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// A scripted finger playing the real main scene: coarse aim by dragging behind cover, the press on the aim
/// button, the draw, fine aim while drawn, and the release (or an early one).
/// </summary>
public sealed class MainSceneArcher(EngineHost host, ScriptedInput finger)
{
    public const float Frame = 1f / 30f;

    public SGameplay Gameplay => Objects.FindFirst<SGameplay>()!;

    private static CoreConfig Config => Managers.Get<MConfig>()!.Core;

    public static Vector3 HeadOf(Enemy enemy) =>
        enemy.RagdollParts.Find(p => p.SceneObject.Name == Engine.Animation.HumanoidBones.Head)!.Position + new Vector3(0f, 0.12f, 0f);

    /// <summary>Presses the aim button: the view turns first-person and the draw begins.</summary>
    public void PressAimButton()
    {
        finger.Down(ButtonCentre());
        host.Step(Frame);
    }

    public void Lift()
    {
        finger.Up();
        host.Step(Frame);
    }

    /// <summary>Aims at <paramref name="point"/>, draws fully and lets go.</summary>
    public void ShootAt(Vector3 point)
    {
        var gameplay = Gameplay;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        finger.Down(centre);
        host.Step(Frame);
        var at = centre;
        for (int pass = 0; pass < 4; pass++)
        {
            var delta = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point) - gameplay.ThirdPersonCameraAimAngle;
            var move = Kestrel.Gameplay.Aiming.AimFeel.Pixels(delta);
            if (pass == 0)
            {
                // Under the drag threshold a move is not yet a drag; go past it first.
                at += new Vector2(0f, 40f);
                finger.Move(at);
                host.Step(Frame);
            }

            at += move;
            finger.Move(at);
            host.Step(Frame);
        }

        Lift();
        PressAimButton();

        float maxPixels = MathF.Max(4f, Screen.Height * 0.01f); // a steady hand: a few pixels a frame
        var held = ButtonCentre();
        for (int frames = 0; frames < 300; frames++)
        {
            var error = Solve(gameplay.Level!.PlayerFP.AimOrigin!.Position, point) - gameplay.FinalAimAngle;
            var pixels = Kestrel.Gameplay.Aiming.AimFeel.Pixels(error);
            float sum = MathF.Abs(pixels.X) + MathF.Abs(pixels.Y);
            if (sum > maxPixels)
            {
                pixels *= maxPixels / sum;
            }

            held += pixels;
            finger.Move(held);
            host.Step(Frame);
            if (gameplay.LaunchSpeed >= Config.LaunchSpeed.Y && error.Length() < 0.08f)
            {
                break;
            }
        }

        Lift();
    }

    /// <summary>Lets the shot land and the view come back behind cover.</summary>
    public bool WaitForThirdPerson() => host.RunUntil(() => Gameplay.IsRoundEnded || !Gameplay.FirstPersonMode!.CurrentValue, 300, Frame);

    private static Vector2 ButtonCentre()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWGameplay>()!.StartAimImage!.RectTransform.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The (yaw, pitch) whose full-draw flight from <paramref name="origin"/> passes closest to <paramref name="target"/>.</summary>
    private static Vector2 Solve(Vector3 origin, Vector3 target) =>
        Kestrel.Autoplay.AimSolver.Solve(origin, target, Config.LaunchSpeed.Y, Config.Gravity);
}
