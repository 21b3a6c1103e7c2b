/*
 * Sets up a demo scene once and then drives it frame by frame. OnStart places the camera, one
 * posed archer, four figures out of view and the baked crowd, then starts Run, which shows the
 * demo window and fades out the cover. OnUpdate polls for what may not be ready yet: it attaches
 * the pointers in the first frame that finds them visible, and spawns the hit effect and its label
 * from the pool on a timer. The two halves meet in the fields, where a null target or camera makes
 * the dependent step be skipped.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Content.Crowds;
using Kestrel.AppManagers;
using Kestrel.Content.Effects;
using Kestrel.UI;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Showcase.EffectsDemo;

/// <summary>Bakes the crowd, places the camera and the archers, and fires the head shot every two seconds.</summary>
internal sealed class EffectsDemoDirector : Behaviour
{
    public const int CrowdSize = 200;
    public const float HeadshotEvery = 2f;

    /// <summary>A few frames before the screenshot: the label has popped up and holds.</summary>
    public const int FirstShotFrame = EffectsDemoScene.ScreenshotFrame - 12;

    private static readonly Color[] Tints =
    [
        Color.White, new(0.75f, 0.85f, 1f), new(1f, 0.8f, 0.72f), new(0.8f, 1f, 0.8f),
    ];

    private readonly List<Transform> _offScreen = new();
    private Transform? _target;
    private Camera? _camera;
    /// <summary>
    /// Starts at the largest float so that no shot is due until OnUpdate reaches FirstShotFrame and
    /// sets a real time.
    /// </summary>
    private float _nextShot = float.MaxValue;
    private bool _pointed;

    public int BakedCount { get; private set; }

    protected override void OnStart()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 2.1f, -4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 14f));
        _camera = cameraObject.AddBehaviour<Camera>();
        _camera.FieldOfView = 55f;

        // The archer who takes the head shot, posed by his controller.
        var archer = CrowdFigure.Build();
        archer.Transform.Position = new Vector3(-0.9f, 0f, 1.2f);
        archer.Transform.Rotation = MathX.Euler(0f, 200f, 0f);
        archer.GetBehaviour<AnimationController>()!.Play("Idle");
        // The search gives null when no descendant has the bone's name, and OnUpdate then fires no
        // shots.
        _target = FindBone(archer.Transform, HumanoidBones.Head);

        // Out of view: left, right, behind and high up on a tower.
        foreach (var place in new[] { new Vector3(-18f, 0f, 6f), new Vector3(16f, 0f, 10f), new Vector3(4f, 0f, -12f), new Vector3(2f, 14f, 12f) })
        {
            var figure = CrowdFigure.Build();
            figure.Transform.Position = place;
            _offScreen.Add(figure.Transform);
        }

        var model = CrowdFigure.Bake();
        // Seeding right before the loop makes the scatter repeatable; another draw in between, or
        // x and z drawn in a different order, would move the whole crowd.
        SharedRandom.Seed(7);
        for (int i = 0; i < CrowdSize; i++)
        {
            // Rows hold 25 figures, so 200 fill rows 0 to 7. Figure 31 gets row 1, column 6: x =
            // -11.4 and z = 16.6 before the scatter, and it walks facing 270 degrees, since odd
            // rows face opposite to even ones.
            int row = i / 25;
            int column = i % 25;
            var at = new Vector3((column - 12f) * 1.9f + SharedRandom.Range(-0.5f, 0.5f), 0f, 14f + (row * 2.6f) + SharedRandom.Range(-0.6f, 0.6f));
            bool walks = (i % 3) != 0;
            var figure = CrowdFigure.Instance(model, walks ? 0 : 1, at, walks ? 90f + (row % 2 * 180f) : 180f);
            figure.Material.Color = Tints[i % Tints.Length];
            BakedCount++;
        }

        Run().RunParallel();
    }

    protected override void OnUpdate()
    {
        if (!_pointed)
        {
            var pointers = Managers.Get<UIManager>()?.GetUIEntity<UIPOffScreenObjectPointers>();
            if (pointers is { IsVisible: true } && _camera is not null)
            {
                _pointed = true;
                foreach (var t in _offScreen)
                {
                    // Measured once, when the pointer is activated: the figure at (-18, 0, 6) is
                    // about 20.7 from the camera and reads "21 m".
                    float distance = Vector3.Distance(t.Position, _camera.Transform.Position);
                    pointers.ActivatePointerTo(t, UIEEnemyPointers.EnemyLook with { TargetLabel = distance.ToString("0", CultureInfo.InvariantCulture) + " m" });
                }
            }
        }

        // The first shot counts frames, not seconds: a software-drawn window runs slower than real time, and the
        // label must be up when the screenshot is taken whatever the frame rate.
        if (Time.FrameCount == FirstShotFrame)
        {
            _nextShot = Time.TimeSinceSceneLoad;
        }

        var pool = Managers.Find<MPool>();
        if (_target is not null && pool is not null && Time.TimeSinceSceneLoad >= _nextShot)
        {
            // Adding to the due time, not to the current time, keeps late frames from stretching
            // the rhythm: a shot due at 5.0 and fired at 5.03 is followed by one due at 7.0.
            _nextShot += HeadshotEvery;
            var at = _target.Position + new Vector3(0f, 0.45f, 0f);
            pool.Spawn(EffectTemplates.EnemyHit, _target.Position, Quaternion.Identity);
            var label = pool.Spawn(EffectTemplates.HeadshotTextFX, at, Quaternion.Identity);
            label.Rotation = _camera?.Transform.Rotation ?? Quaternion.Identity;
        }
    }

    /// <summary>
    /// Depth-first search by exact name that returns the first match; the root itself is not
    /// tested.
    /// </summary>
    private static Transform? FindBone(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindBone(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private async Task Run()
    {
        var ui = Managers.Get<UIManager>();
        if (ui is null)
        {
            return;
        }

        await ui.ShowWindow<EffectsDemoWindow>(false);
        await ui.FadeOut(0.3f);
    }
}
