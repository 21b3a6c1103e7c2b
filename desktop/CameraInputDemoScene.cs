/*
 * Builds a small archery range and plays a nine-second loop on it that shows the camera rigs, the
 * pointer input and the pool at work. Build creates the managers first, then the range, the two
 * camera targets and the status label, and hands the targets and the label to the Director. In
 * each frame the Director moves its clock on, acts when the clock passes a mark (aim, shoot,
 * return) and watches the arrow for its landing. Crates, arrows and puffs move themselves through
 * their own behaviours. Since the pool reuses them, what belongs to one use is reset in OnEnable
 * or Launch.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Components;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.Desktop;

/// <summary>
/// "camera-demo": the game's camera rigs and pointer input on a small range. On a loop the view goes from
/// the third-person rig to the first-person aim (its lens narrowing with the draw), follows a shot arrow
/// with the arrow camera, shakes on the shot and on the impact, and returns. The mouse is the finger:
/// drag to turn the third-person view, tap to drop a crate where you tapped. Crates, arrows and puffs
/// come from the main pool and go back to it.
/// </summary>
public static class CameraInputDemoScene
{
    public const string Name = "camera-demo";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static readonly Color Grass = new(0.36f, 0.55f, 0.25f);
    private static readonly Color Dirt = new(0.62f, 0.50f, 0.34f);
    private static readonly Color Wood = new(0.45f, 0.30f, 0.18f);
    private static readonly Color Stone = new(0.58f, 0.58f, 0.62f);
    private static readonly Color Straw = new(0.86f, 0.74f, 0.42f);
    private static readonly Color TargetRed = new(0.86f, 0.18f, 0.16f);
    private static readonly Color Cloth = new(0.20f, 0.36f, 0.62f);
    private static readonly Color Skin = new(0.93f, 0.76f, 0.62f);
    private static readonly Color Panel = new(0.08f, 0.10f, 0.14f, 0.72f);

    /// <summary>
    /// Shoot works out its launch velocity with the same value that ArrowFlight falls by; if the
    /// two differed, the arrow would miss the bullseye.
    /// </summary>
    private const float Gravity = 9.81f;

    /// <summary>
    /// The target's discs, the first-person view, the launch velocity and the plane the arrow stops
    /// at all follow from this point. It must stay on the +Z side of the player, because
    /// ArrowFlight tests for the plane in that direction only.
    /// </summary>
    private static readonly Vector3 TargetCenter = new(0f, 1.5f, 14f);

    private static readonly Material CrateMaterial = Material.CreateStandard(Color.Lerp(Wood, Straw, 0.45f), "Crate");
    private static readonly Material PuffMaterial = Material.CreateUnlit(new Color(1f, 0.72f, 0.30f), "Puff");

    private static readonly Template Crate = new("DemoCrate", root =>
    {
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveShape.Box);
        renderer.SharedMaterial = CrateMaterial;
        // Half of this height, 0.3, is the level at which FallingCrate comes to rest; change one
        // and the other must follow.
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        root.AddBehaviour<FallingCrate>();
        root.AddBehaviour<DespawnInTime>().DespawnTime = 4f;
    });

    /// <summary>
    /// The pieces are laid out along the root's +Z, tip in front and feathers behind, because
    /// ArrowFlight turns that axis along the velocity. The shaft is tipped by 90 degrees since a
    /// cylinder stands along Y.
    /// </summary>
    private static readonly Template Arrow = new("DemoArrow", root =>
    {
        Child(root, PrimitiveShape.Cylinder, Wood, Vector3.Zero, new Vector3(0.04f, 0.45f, 0.04f), new Vector3(90f, 0f, 0f));
        Child(root, PrimitiveShape.Sphere, Stone, new Vector3(0f, 0f, 0.47f), new Vector3(0.08f, 0.08f, 0.16f), Vector3.Zero);
        Child(root, PrimitiveShape.Box, TargetRed, new Vector3(0f, 0f, -0.38f), new Vector3(0.01f, 0.07f, 0.12f), Vector3.Zero);
        Child(root, PrimitiveShape.Box, TargetRed, new Vector3(0f, 0f, -0.38f), new Vector3(0.07f, 0.01f, 0.12f), Vector3.Zero);
        root.AddBehaviour<ArrowFlight>();
    });

    private static readonly Template Puff = new("DemoPuff", root =>
    {
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveShape.Sphere);
        renderer.SharedMaterial = PuffMaterial;
        root.AddBehaviour<PuffGrowth>();
    });

    private static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.SkyTopColor = new Color(0.24f, 0.42f, 0.72f);
        RenderSettings.SkyHorizonColor = new Color(0.93f, 0.78f, 0.62f);
        RenderSettings.SkyBottomColor = new Color(0.36f, 0.50f, 0.30f);
        RenderSettings.FogColor = new Color(0.86f, 0.76f, 0.66f);
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.58f);
        RenderSettings.SunColor = new Color(1f, 0.88f, 0.72f);
        RenderSettings.SunDirection = new Vector3(0.55f, -0.55f, 0.62f);

        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.AddBehaviour<MConfig>();
        var poolObject = new SceneObject("MainPool");
        var pool = poolObject.AddBehaviour<SpawnPool>();
        poolObject.AddBehaviour<MPool>().Configure(pool);
        InputInstaller.AddTo(managers);
        CameraRigInstaller.AddTo(managers);

        BuildRange();
        var player = BuildPlayer();
        var hud = BuildHud();

        var director = new SceneObject("Director").AddBehaviour<Director>();
        // Set after AddBehaviour, so the Director must not read these three before its OnStart.
        director.ThirdPersonTarget = player.ThirdPerson;
        director.FirstPersonTarget = player.FirstPerson;
        director.Hud = hud;
        _ = scene;
    }

    private static MeshRenderer Part(PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var r = Primitives.Create(shape, color);
        r.Transform.Position = position;
        r.Transform.LocalScale = scale;
        r.Transform.EulerAngles = euler;
        return r;
    }

    /// <summary>
    /// Sets local values where Part sets world ones, so the pieces go along with a root that is
    /// spawned and moved later.
    /// </summary>
    private static void Child(SceneObject root, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var r = Primitives.Create(shape, color, parent: root.Transform);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalEulerAngles = euler;
    }

    private static void BuildRange()
    {
        Part(PrimitiveShape.Plane, Grass, Vector3.Zero, new Vector3(8f, 1f, 8f));
        Part(PrimitiveShape.Box, Dirt, new Vector3(0f, 0.01f, 6f), new Vector3(3f, 0.02f, 24f));

        // The target: a straw boss with a red bullseye.
        Part(PrimitiveShape.Cylinder, Straw, TargetCenter + new Vector3(0f, 0f, 0.1f), new Vector3(2.2f, 0.12f, 2.2f), new Vector3(-90f, 0f, 0f));
        // The discs are stepped toward the player so that no two faces lie in the same plane: the
        // straw's front is at z 13.98, the white one's at 13.96 and the red one's at 13.94.
        Part(PrimitiveShape.Cylinder, Color.White, TargetCenter - new Vector3(0f, 0f, 0.02f), new Vector3(1.6f, 0.02f, 1.6f), new Vector3(-90f, 0f, 0f));
        Part(PrimitiveShape.Cylinder, TargetRed, TargetCenter - new Vector3(0f, 0f, 0.04f), new Vector3(0.7f, 0.02f, 0.7f), new Vector3(-90f, 0f, 0f));
        Part(PrimitiveShape.Box, Wood, TargetCenter + new Vector3(-0.7f, -0.8f, 0.3f), new Vector3(0.12f, 1.6f, 0.12f));
        Part(PrimitiveShape.Box, Wood, TargetCenter + new Vector3(0.7f, -0.8f, 0.3f), new Vector3(0.12f, 1.6f, 0.12f));

        // Pillars down both sides give the orbit and the blends something to move against.
        for (int i = 0; i < 6; i++)
        {
            // Six pairs from z -2 to z 18. A cylinder is two units high at scale 1, so a pillar
            // reaches y 2.4, just where its cap begins (2.5 less half of 0.2).
            float z = -2f + (i * 4f);
            Part(PrimitiveShape.Cylinder, Stone, new Vector3(-4f, 1.2f, z), new Vector3(0.5f, 1.2f, 0.5f));
            Part(PrimitiveShape.Cylinder, Stone, new Vector3(4f, 1.2f, z), new Vector3(0.5f, 1.2f, 0.5f));
            Part(PrimitiveShape.Box, Color.Lerp(Stone, Color.White, 0.3f), new Vector3(-4f, 2.5f, z), new Vector3(0.8f, 0.2f, 0.8f));
            Part(PrimitiveShape.Box, Color.Lerp(Stone, Color.White, 0.3f), new Vector3(4f, 2.5f, z), new Vector3(0.8f, 0.2f, 0.8f));
        }

        // A low wall the archer hides behind.
        Part(PrimitiveShape.Box, Stone, new Vector3(0f, 0.45f, -4.6f), new Vector3(2.4f, 0.9f, 0.4f));
    }

    private static (Transform ThirdPerson, Transform FirstPerson) BuildPlayer()
    {
        var at = new Vector3(0f, 0f, -6f);
        Part(PrimitiveShape.Capsule, Cloth, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.55f, 0.5f, 0.4f));
        Part(PrimitiveShape.Sphere, Skin, at + new Vector3(0f, 1.65f, 0f), new Vector3(0.32f, 0.32f, 0.32f));
        Part(PrimitiveShape.Cylinder, Wood, at + new Vector3(0.32f, 1.2f, 0.2f), new Vector3(0.05f, 0.55f, 0.05f), new Vector3(0f, 0f, 8f));

        // Only the position counts here; the Director writes the rotation anew in each update.
        var thirdPerson = new SceneObject("ThirdPersonCameraTarget").Transform;
        thirdPerson.Position = at + new Vector3(0f, 1.5f, 0f);
        var firstPerson = new SceneObject("FirstPersonCameraTarget").Transform;
        firstPerson.Position = at + new Vector3(0.05f, 1.6f, 0.35f);
        // This rotation is also the line of the shot: Shoot takes the arrow's starting point and
        // first heading from it.
        firstPerson.LookAt(TargetCenter);
        return (thirdPerson, firstPerson);
    }

    private static TextLabel BuildHud()
    {
        var root = new SceneObject("HUD");
        root.UseRectTransform();
        var canvas = root.AddBehaviour<Canvas>();
        canvas.SortingOrder = 10;
        root.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        root.AddBehaviour<UIRaycaster>();

        var panel = new SceneObject("Panel", root.Transform);
        var rect = panel.UseRectTransform();
        // With both anchors and the pivot in the top left corner, the position is an inset from
        // that corner and SizeDelta is the panel's full size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(32f, -32f);
        rect.SizeDelta = new Vector2(760f, 150f);
        var image = panel.AddBehaviour<Image>();
        image.Color = Panel;
        image.RaycastTarget = false; // taps on the panel still reach the range

        var text = new SceneObject("Status", panel.Transform);
        var textRect = text.UseRectTransform();
        textRect.Stretch();
        // Margins inside the stretched rectangle, which leave 712 by 126 of the panel's 760 by 150
        // for the text.
        textRect.OffsetMin = new Vector2(24f, 12f);
        textRect.OffsetMax = new Vector2(-24f, -12f);
        var label = text.AddBehaviour<TextLabel>();
        label.FontSize = 30f;
        label.Alignment = TextAlignment.Left;
        label.Color = new Color(0.95f, 0.95f, 0.97f);
        return label;
    }

    /// <summary>Runs the loop of shots and answers the finger.</summary>
    private sealed class Director : Behaviour
    {
        /// <summary>
        /// Seconds within one loop. The marks must stay in this order and below Cycle. An arrow
        /// shot at 3.3 lands near 4.4, which leaves about two seconds to look at the impact before
        /// the view returns at 6.5.
        /// </summary>
        private const float Cycle = 9f;
        private const float AimAt = 2f;
        private const float ShootAt = 3.3f;
        private const float ReturnAt = 6.5f;

        private readonly CompositeDisposable _subscriptions = new();
        private MCamera _cameras = null!;
        private MPool _pool = null!;
        private CameraBrain _brain = null!;
        /// <summary>
        /// The arrow of the current shot, held from Shoot until ReturnAt and null otherwise.
        /// </summary>
        private Transform? _arrow;
        private float _clock;
        private float _crateClock;
        private float _yaw;
        private float _pitch = 8f;
        /// <summary>
        /// Lets a landing be answered once per shot; Shoot clears it.
        /// </summary>
        private bool _impactSeen;
        private bool _turnedByHand;
        private MInput _input = null!;
        private string _shownRig = string.Empty;
        /// <summary>
        /// No count of spawned objects is -1, so the first ShowStatus call is certain to fill the
        /// label.
        /// </summary>
        private int _shownOut = -1;
        private bool _shownBlending;

        public Transform ThirdPersonTarget { get; set; } = null!;

        public Transform FirstPersonTarget { get; set; } = null!;

        public TextLabel Hud { get; set; } = null!;

        protected override void OnStart()
        {
            _cameras = Managers.Get<MCamera>()!;
            _pool = Managers.Get<MPool>()!;
            _brain = _cameras.MainCamera.GetBehaviour<CameraBrain>()!;
            var input = _input = Managers.Get<MInput>()!;

            // Camera3 gets its target in Shoot, when there is an arrow to follow.
            _cameras.ConnectCameraTo(VirtualCamera.Default, ThirdPersonTarget);
            _cameras.SetFollowTarget(VirtualCamera.Camera2, FirstPersonTarget);
            _cameras.EnableCamera(VirtualCamera.Default);
            // A crate falls about every 0.45 s and has a despawn time of 4 s, so around nine are
            // out at once and twelve leave room for a few tapped ones. One arrow and one puff are
            // enough, as both are back before the next shot.
            _pool.MainPool.Warm(Crate, 12);
            _pool.MainPool.Warm(Arrow, 1);
            _pool.MainPool.Warm(Puff, 1);

            // The Director is passed as state, so the static lambdas capture nothing. Both
            // subscriptions end in OnDestroy; otherwise the input would go on calling a destroyed
            // Director.
            input.OnTap.Subscribe(this, static (p, d) => d.DropCrateAt(p.CurrentPosition)).AddTo(_subscriptions);
            input.OnDrag.Subscribe(this, static (p, d) => d.Orbit(p.FramePositionDelta)).AddTo(_subscriptions);
        }

        protected override void OnDestroy() => _subscriptions.Dispose();

        protected override void OnUpdate()
        {
            float dt = Time.DeltaTime;
            float before = _clock;
            _clock = (_clock + dt) % Cycle;
            bool wrapped = _clock < before;

            // Two cases start a loop. The very first begins with the clock at 0 and is caught by
            // the 0.01 mark; later ones are caught by the wrap, for example from 8.99 to 0.01,
            // where Crossed is false because the old time is the larger one.
            if (wrapped || Crossed(before, 0.01f))
            {
                _cameras.EnableCamera(VirtualCamera.Default);
            }

            if (Crossed(before, AimAt))
            {
                // The draw of the previous loop left this lens near 34, so it is opened again
                // before the rig goes live.
                _cameras.SetFOV(VirtualCamera.Camera2, 50f);
                _cameras.EnableCamera(VirtualCamera.Camera2);
            }

            if (_clock > AimAt && _clock < ShootAt)
            {
                // Drawing the bow narrows the lens.
                float draw = (_clock - AimAt) / (ShootAt - AimAt);
                // The draw runs from 0 to 1 over 1.3 s; halfway, at 2.65, the lens is at 42.
                _cameras.SetFOV(VirtualCamera.Camera2, MathX.Lerp(50f, 34f, draw));
            }

            if (Crossed(before, ShootAt))
            {
                Shoot();
            }

            if (_arrow is not null && !_impactSeen && _arrow.SceneObject.GetBehaviour<ArrowFlight>()!.Landed)
            {
                _impactSeen = true;
                _pool.Spawn(Puff, _arrow.Position, Quaternion.Identity);
                _cameras.ShakeCamera(1f, 1f);
                // From here the arrow is something to look at and no longer something to follow.
                // Shoot connects the rig again for the next flight.
                _cameras.SetFollowTarget(VirtualCamera.Camera3, null);
                _cameras.SetLookAtTarget(VirtualCamera.Camera3, _arrow);
            }

            if (Crossed(before, ReturnAt))
            {
                _cameras.EnableCamera(VirtualCamera.Default);
                if (_arrow is not null)
                {
                    _pool.Despawn(_arrow);
                    // The pool may hand this instance out again, so the reference must go with it;
                    // null also switches off the landing check until the next shot.
                    _arrow = null;
                }
            }

            // Until the finger first turns it, the third-person view sways on its own.
            if (!_turnedByHand)
            {
                // Swings 18 degrees to either side in about 12.6 s, so the sway does not keep step
                // with the nine-second loop.
                _yaw = MathF.Sin(Time.TimeSinceStart * 0.5f) * 18f;
            }

            // Sway and drag both reach the view this way: they change only the angles, and the rig
            // takes them from its target.
            ThirdPersonTarget.Rotation = MathX.Euler(_pitch, _yaw, 0f);

            _crateClock += dt;
            if (_crateClock >= 0.45f)
            {
                _crateClock = 0f;
                // Up to 3 to either side and between z 2 and 11, which keeps the crates short of
                // the target at 14.
                var spot = new Vector3(SharedRandom.Range(-3f, 3f), 0f, SharedRandom.Range(2f, 11f));
                _pool.Spawn(Crate, spot + new Vector3(0f, 5f, 0f), MathX.Euler(0f, SharedRandom.Range(0f, 90f), 0f));
            }

            ShowStatus();
        }

        /// <summary>
        /// True only in the frame that takes the clock past the mark, whatever the frame's length:
        /// a step from 1.99 to 2.01 fires the mark at 2, and the next step, starting at 2.01, does
        /// not.
        /// </summary>
        private bool Crossed(float before, float mark) => before < mark && _clock >= mark;

        private void Shoot()
        {
            _impactSeen = false;
            var from = FirstPersonTarget.Position + (FirstPersonTarget.Forward * 0.5f);
            var arrow = _pool.Spawn(Arrow, from, FirstPersonTarget.Rotation);
            // The launch velocity that reaches the bullseye after a fixed flight time.
            const float flight = 1.1f;
            // Distance over time gives the straight path, and half of gravity times the flight
            // time makes up for the fall. With about 19.15 to cover in 1.1 s, that is roughly 17.4
            // forward and 5.3 up.
            var velocity = ((TargetCenter - from) / flight) + new Vector3(0f, 0.5f * Gravity * flight, 0f);
            // Needed after each spawn: a reused arrow still counts as landed from its last flight
            // and would not move.
            arrow.SceneObject.GetBehaviour<ArrowFlight>()!.Launch(velocity, TargetCenter.Z);
            _arrow = arrow;
            _cameras.ConnectCameraTo(VirtualCamera.Camera3, arrow);
            _cameras.EnableCamera(VirtualCamera.Camera3);
            _cameras.ShakeCamera(1f, 0.1f);
        }

        private void DropCrateAt(Vector2 screen)
        {
            var ray = _cameras.MainCamera.ScreenPointToRay(screen);
            // Only a ray that points down meets the ground ahead of the camera. The small margin
            // also keeps the division below away from zero.
            if (ray.Direction.Y >= -1e-4f)
            {
                return; // tapped the sky
            }

            // Distance along the ray to the plane y = 0: from a height of 3 with a direction Y of
            // -0.5 it is 6.
            float distance = -ray.Origin.Y / ray.Direction.Y;
            var ground = ray.Origin + (ray.Direction * distance);
            Engine.Diagnostics.Log.Info(FormattableString.Invariant($"[Demo]: tap at {screen} drops a crate at ({ground.X:0.0}, {ground.Z:0.0})"));
            _pool.Spawn(Crate, ground + new Vector3(0f, 3f, 0f), Quaternion.Identity);
        }

        private void Orbit(Vector2 delta)
        {
            // Ends the sway for good. The yaw goes on from its last swayed value, so the view does
            // not jump when the finger takes over.
            _turnedByHand = true;
            _yaw += delta.X * 0.15f;
            // A drag of 100 turns the view by 15 degrees. Yaw may run on without limit, but pitch
            // is held between -10 and 40 so that the view cannot tip over.
            _pitch = MathX.Clamp(_pitch - (delta.Y * 0.15f), -10f, 40f);
        }

        private void ShowStatus()
        {
            string rig = _brain.Live?.SceneObject.Name ?? "none";
            int spawned = _pool.MainPool.SpawnedCount;
            bool blending = _brain.IsBlending;
            // Runs in each update, so the text is built only when one of the shown values has
            // changed.
            if (rig == _shownRig && spawned == _shownOut && blending == _shownBlending)
            {
                return;
            }

            _shownRig = rig;
            _shownOut = spawned;
            _shownBlending = blending;
            Hud.Text = $"Live rig: {rig}{(blending ? " (blending)" : string.Empty)}\n"
                + $"Pool: {spawned} out of {_pool.MainPool.InstanceCount} made\n"
                + "Drag to turn the view, tap to drop a crate";
        }
    }

    /// <summary>Falls from where it was spawned and lands on the ground.</summary>
    private sealed class FallingCrate : Behaviour
    {
        private float _speed;

        /// <summary>
        /// A crate from the pool still has the speed of its last fall; without this it would start
        /// at that speed.
        /// </summary>
        protected override void OnEnable() => _speed = 0f;

        protected override void OnUpdate()
        {
            var p = Transform.Position;
            if (p.Y <= 0.3f)
            {
                return;
            }

            _speed += 9.81f * Time.DeltaTime;
            // The speed is raised first and then used for the move. The lower limit keeps a long
            // frame from sinking the crate into the ground, and once at 0.3 it is left alone by
            // the check above.
            p.Y = MathF.Max(0.3f, p.Y - (_speed * Time.DeltaTime));
            Transform.Position = p;
        }
    }

    /// <summary>A ballistic flight that stops at the target's plane or on the ground.</summary>
    private sealed class ArrowFlight : Behaviour
    {
        private Vector3 _velocity;
        private float _stopZ;

        /// <summary>
        /// Read by the Director in its update to time the puff, the shake and the change of camera.
        /// </summary>
        public bool Landed { get; private set; }

        public void Launch(Vector3 velocity, float stopZ)
        {
            _velocity = velocity;
            _stopZ = stopZ;
            Landed = false;
        }

        protected override void OnUpdate()
        {
            if (Landed)
            {
                return;
            }

            float dt = Time.DeltaTime;
            _velocity += new Vector3(0f, -Gravity, 0f) * dt;
            var p = Transform.Position + (_velocity * dt);
            if (p.Z >= _stopZ || p.Y <= 0.05f)
            {
                // A step that overshoots is pulled back: with the plane at 14, an arrow that got
                // to 14.2 is set to 13.9, its tip in the straw and its tail showing. One that hits
                // the ground short of the plane keeps its Z.
                p.Z = MathF.Min(p.Z, _stopZ - 0.1f);
                Landed = true;
            }

            // Also done in the landing frame, so the arrow stays at the angle it came in at.
            Transform.SetPositionAndRotation(p, MathX.LookRotation(_velocity));
        }
    }

    /// <summary>Swells and goes back to the pool.</summary>
    private sealed class PuffGrowth : Behaviour
    {
        private float _age;

        /// <summary>
        /// The pool reuses puffs, so age and size must start over; an old age would send the puff
        /// back in its first update.
        /// </summary>
        protected override void OnEnable()
        {
            _age = 0f;
            Transform.LocalScale = new Vector3(0.2f);
        }

        protected override void OnUpdate()
        {
            _age += Time.DeltaTime;
            // Grows from 0.2 to about 1.55 at the age of 0.45 s, when it is despawned.
            Transform.LocalScale = new Vector3(0.2f + (_age * 3f));
            if (_age >= 0.45f)
            {
                Managers.Get<MPool>()?.Despawn(SceneObject);
            }
        }
    }
}
