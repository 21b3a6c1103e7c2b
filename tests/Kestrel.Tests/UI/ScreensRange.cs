/*
 * Hosts the game's user interface without a level, for tests that open screens, tap them and
 * measure them. The constructor boots a scene with the managers and operations, then clears the
 * screen fade, so a test can call Show at once. Show, Tap and Run advance the host's frames
 * themselves; ScreenRect and Centre only read the layout as it stands. Each instance owns its
 * host, log capture and data folder, and has to be disposed to release them.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;
using Tessera.Modules.Input;

namespace Kestrel.Tests.UI;

/// <summary>
/// The game's screens from the shipped UIConfig.json on a headless host of a chosen size, with the managers
/// they read (configuration, saved state on a fresh data folder, input) and a scripted finger; no level.
/// </summary>
public sealed class ScreensRange : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// A folder of its own for each instance, so saved state from one test cannot reach another.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-screens-" + Guid.NewGuid().ToString("N"));

    public ScreensRange(int width = 1280, int height = 720)
    {
        Directory.CreateDirectory(_dataDirectory);
        // Finger and Urls are already set here, because property initialisers run before the
        // constructor's body.
        Host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Input = Finger, DataDirectory = _dataDirectory, UrlOpener = Urls });
        Logs = new LogCapture();
        var scene = "Screens" + Guid.NewGuid().ToString("N");
        SceneManager.Register(new SceneDefinition(scene, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var managers = new SceneObject("Managers");
            managers.AddBehaviour<MConfig>();
            managers.AddBehaviour<MData>();
            InputInstaller.AddTo(managers, InputInstaller.MainSceneSettings);
            var operations = new SceneObject("Operations");
            operations.AddBehaviour<Operations>();
            operations.AddBehaviour<ShowRateUsOperation>();
            UIInstaller.AddTo();
        }));
        Host.Boot(scene);
        Host.Step(Frame);
        // The manager is looked up only after the first step has run the scene; a fade of zero
        // length and one more step leave the screens uncovered.
        Manager.FadeOut(0f);
        Host.Step(Frame);
    }

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public ScriptedInput Finger { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>
    /// Looked up on each use instead of being kept, so it always comes from the current managers.
    /// </summary>
    public UIManager Manager => Managers.Get<UIManager>()!;

    public MData Data => Managers.Get<MData>()!;

    public MInput Input => Managers.Get<MInput>()!;

    public T Entity<T>() where T : UIEntity => Manager.GetUIEntity<T>()!;

    /// <summary>Shows <typeparamref name="T"/> and runs until its open animations have ended.</summary>
    public T Show<T>() where T : UIWindow
    {
        Host.Await(Manager.ShowWindow<T>(false), 120);
        // Six more frames after the awaited call, so that what the window starts on opening can
        // settle before a test measures it.
        Run(0.1f);
        return Entity<T>();
    }

    /// <summary>
    /// Rounds to whole frames but runs at least one: 0.1 s is 6 frames, and 0 s is still 1.
    /// </summary>
    public void Run(float seconds) => Host.RunFrames(Math.Max(1, (int)MathF.Round(seconds / Frame)), Frame);

    /// <summary>A finger down and up on the centre of <paramref name="graphic"/>, a frame each.</summary>
    public void Tap(Graphic graphic)
    {
        Finger.Down(Centre(graphic));
        // Press and release need a frame each; without this step both would fall into the same
        // frame and the press might go unseen.
        Host.Step(Frame);
        Finger.Up();
        Host.Step(Frame);
    }

    /// <summary>The on-screen rectangle of a UI graphic, in screen pixels (y up).</summary>
    public static Rect ScreenRect(Graphic graphic) => ScreenRect(graphic.RectTransform);

    /// <summary>
    /// Takes the smallest and largest X and Y of the four corners, so the result is the upright box
    /// around the element even if it is turned or mirrored. World corners are used directly as
    /// screen pixels, without passing through a camera. The corners live on the stack, so measuring
    /// allocates no array.
    /// </summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// A rectangle at (100, 50) that is 40 wide and 20 high gives (120, 60), the point Tap presses.
    /// </summary>
    public static Vector2 Centre(Graphic graphic)
    {
        var r = ScreenRect(graphic);
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    public void Dispose()
    {
        // The host goes before the folder is deleted, as it works on the data directory while it
        // lives.
        Logs.Dispose();
        Host.Dispose();
        try
        {
            // An IOException, for example from a file still in use, leaves the temporary folder
            // behind instead of failing a test that has passed.
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
