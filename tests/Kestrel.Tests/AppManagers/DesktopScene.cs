using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Autoplay;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;
using Kestrel.UI;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// The real main scene booted headless on a given preference store, with one finger to press buttons and drag
/// the aim, run until PLAY on the main window has launched the first round (or, with <c>pressPlay</c> off, until
/// start-up has finished under the main window).
/// </summary>
public sealed class DesktopScene : IDisposable
{
    public const float Frame = 1f / 30f;

    public DesktopScene(MemoryPreferenceBackend? preferences = null, bool loadLevelInMenu = true, bool pressPlay = true)
    {
        Preferences = preferences ?? new MemoryPreferenceBackend();
        Host = EngineHost.CreateHeadless(new EngineOptions { Input = Finger, Preferences = Preferences });
        Logs = new LogCapture();
        GameBoot.Boot(Host, loadLevelInMenu: loadLevelInMenu);
        Assert.True(Host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, Frame), "start-up never finished");
        if (loadLevelInMenu && pressPlay)
        {
            Kestrel.Testing.MainWindowStart.PressPlay(Host, frame: Frame);
        }
    }

    public EngineHost Host { get; }

    public AutoFinger Finger { get; } = new();

    public MemoryPreferenceBackend Preferences { get; }

    public LogCapture Logs { get; }

    public MGame Game => Managers.Get<MGame>()!;

    public MPause Pause => Managers.Get<MPause>()!;

    public MSettings Settings => Managers.Get<MSettings>()!;

    public UIManager UI => Managers.Get<UIManager>()!;

    public SGameplay Gameplay => Objects.FindFirst<SGameplay>()!;

    /// <summary>Presses and lifts the finger on <paramref name="button"/>, a frame each.</summary>
    public void Tap(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.SceneObject.Transform).GetWorldCorners(corners);
        Finger.Down(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        Host.Step(Frame);
        Finger.Up();
        Host.Step(Frame);
    }

    /// <summary>A drag behind cover by <paramref name="move"/> pixels, past the drag threshold first; returns the view's turn.</summary>
    public Vector2 DragBehindCover(Vector2 move)
    {
        var at = new Vector2(Engine.Devices.Screen.Width / 2f, Engine.Devices.Screen.Height / 2f);
        Finger.Down(at);
        Host.Step(Frame);
        at += new Vector2(0f, 20f);
        Finger.MoveTo(at);
        Host.Step(Frame);
        var before = Gameplay.ThirdPersonCameraAimAngle;
        Finger.MoveTo(at + move);
        Host.Step(Frame);
        var turn = Gameplay.ThirdPersonCameraAimAngle - before;
        Finger.Up();
        Host.Step(Frame);
        return turn;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
