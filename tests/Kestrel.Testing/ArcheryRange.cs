/*
 * Builds a playable archery level without a window and drives it with a scripted finger. The
 * constructor creates the host first, then the camera, pool, input, cameras and level, and hands
 * them to the gameplay as one set of services before announcing the level through the shared slot.
 * After that, time moves only when a caller steps the host, directly or through the press, hold
 * and release helpers. Shoot chains those three into one full shot. Dispose the range when done,
 * since it owns both the host and the log capture.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Kestrel.Configs.Loading;

namespace Kestrel.Testing;

/// <summary>
/// A headless 1280×720 host with one archery level (the player rig at the origin facing +z, optional ground
/// and walls), the gameplay controller with an aim button (unless asked to go without), and a
/// scripted finger. Tests and benchmarks both play on it.
/// </summary>
public sealed class ArcheryRange : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly RangeAimButton? _button;

    public ArcheryRange(Action<SceneObject>? scenery = null, CoreConfig? config = null, Vector3? lookAt = null, bool withAimButton = true)
    {
        // Finger and Slot have property initializers, which run before this body, so the finger
        // already exists when the host takes it as input.
        Host = GameHosts.CreateHeadless(new EngineOptions { Input = Finger, ScreenWidth = 1280, ScreenHeight = 720 });
        Logs = new LogCapture();
        Config = config ?? LoadShippedConfig();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddBehaviour<Camera>();

        var poolObject = new SceneObject("Pool");
        Pool = poolObject.AddBehaviour<SpawnPool>();

        var devices = new SceneObject("Devices");
        Input = devices.AddBehaviour<TouchAimInput>();
        Cameras = devices.AddBehaviour<RigCameras>();

        LevelRoot = new SceneObject("Level");
        var fp = Objects.Instantiate(FirstPersonRigTemplate.Template, Vector3.Zero, Quaternion.Identity, LevelRoot.Transform);
        var tp = Objects.Instantiate(ThirdPersonArcherTemplate.Template, new Vector3(0f, 0f, -0.8f), Quaternion.Identity, LevelRoot.Transform);
        var pivot = new SceneObject("ThirdPersonCameraTarget", LevelRoot.Transform).Transform;
        pivot.Position = new Vector3(0.4f, 1.7f, -0.8f);
        var look = new SceneObject("StartLookAt", LevelRoot.Transform).Transform;
        look.Position = lookAt ?? new Vector3(0f, 1.55f, 20f);
        // Runs before the level is announced, so the gameplay meets the extra ground or walls as
        // part of the level from the start.
        scenery?.Invoke(LevelRoot);
        Level = new ArcheryLevel
        {
            Root = LevelRoot,
            PlayerFP = fp.GetBehaviour<FirstPersonPlayer>()!,
            PlayerTP = tp.GetBehaviour<ThirdPersonPlayer>()!,
            ThirdPersonCameraTarget = pivot,
            ThirdPersonCameraStartLookAtTarget = look,
            ThirdPersonCameraAngleLimitX = new Vector2(-35f, 35f),
            ThirdPersonCameraAngleLimitY = new Vector2(-20f, 30f),
            FirstPersonCameraAngleLimitX = new Vector2(-45f, 45f),
            FirstPersonCameraAngleLimitY = new Vector2(-60f, 30f),
        };

        // The services hold the same slot, pool, input and cameras that this object exposes, so a
        // change made through these properties reaches the gameplay.
        Services = new GameplayServices { Templates = ManagedGameplayServices.FindTemplate, Materials = ManagedGameplayServices.FindMaterial, Config = Config, Levels = Slot, Input = Input, Cameras = Cameras, Pool = Pool };
        Gameplay = GameplayInstaller.AddTo(services: Services);
        _button = withAimButton ? RangeAimButton.Create(Gameplay) : null;
        // One frame runs with the gameplay installed but no level, and one more after the
        // announcement, so a caller receives a range on which the announced level has already had
        // a frame.
        Host.Step(Frame);
        Slot.Announce(Level);
        Host.Step(Frame);
    }

    public ScriptedInput Finger { get; } = new();

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public CoreConfig Config { get; }

    public SpawnPool Pool { get; }

    public TouchAimInput Input { get; }

    public RigCameras Cameras { get; }

    public SceneObject LevelRoot { get; }

    public ArcheryLevel Level { get; }

    public LevelSlot Slot { get; } = new();

    public GameplayServices Services { get; }

    public SGameplay Gameplay { get; }

    /// <summary>
    /// Throws for a range built without the button, so PressAim, Shoot and ButtonCentre need one;
    /// Draw does not.
    /// </summary>
    public RangeAimButton Button => _button ?? throw new InvalidOperationException("This range has no aim button.");

    public FirstPersonPlayer Rig => Level.PlayerFP;

    public LineRenderer Path => Rig.LineRenderer!;

    /// <summary>Centre of the aim button on screen.</summary>
    public Vector2 ButtonCentre
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            Button.Graphic!.RectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (100, 50)
            // and (300, 150) give (200, 100).
            var c = (corners[0] + corners[2]) / 2f;
            return new Vector2(c.X, c.Y);
        }
    }

    public static CoreConfig LoadShippedConfig() =>
        new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>() ?? throw new InvalidOperationException("CoreConfig did not load.");

    /// <summary>A box collider on a layer.</summary>
    public static BoxCollider Box(SceneObject parent, string name, int layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = layer };
        obj.Transform.Position = centre;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Finger down on the aim button and one frame.</summary>
    public void PressAim()
    {
        Finger.Down(ButtonCentre);
        Host.Step(Frame);
    }

    /// <summary>Puts the finger down mid-screen and opens the first-person view, as the aim button does: the bow starts drawing.</summary>
    public void Draw()
    {
        // Runs no frame itself, unlike PressAim; the caller has to step the host, for instance
        // with Hold, before the draw advances.
        Finger.Down(new Vector2(Engine.Devices.Screen.Width / 2f, Engine.Devices.Screen.Height / 2f));
        Services.Round.AskForFirstPerson();
    }

    /// <summary>Keeps the finger where it is for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds)
    {
        // Rounds to whole frames: 0.5 s gives 30, and anything under half a frame gives none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Release()
    {
        // The frame after lifting the finger lets the game see the release before the caller
        // asserts.
        Finger.Up();
        Host.Step(Frame);
    }

    /// <summary>Press the aim button, hold to full draw and a little longer, release.</summary>
    public void Shoot()
    {
        PressAim();
        // The extra 0.2 s is about 12 frames, which keeps rounding in Hold from ending the draw
        // just short of full.
        Hold(FullDrawSeconds + 0.2f);
        Release();
    }

    /// <summary>
    /// The time to climb from the lowest launch speed (X) to the highest (Y) at the configured gain
    /// per second: 10 to 40 at 20 per second takes 1.5 s. It follows the config in use, so a test
    /// with its own config still holds long enough.
    /// </summary>
    public float FullDrawSeconds => (Config.LaunchSpeed.Y - Config.LaunchSpeed.X) / Config.LaunchSpeedIncrease;

    public void Dispose()
    {
        // Released in reverse order of creation, so the host outlives the capture that was opened
        // on top of it.
        Logs.Dispose();
        Host.Dispose();
    }
}
