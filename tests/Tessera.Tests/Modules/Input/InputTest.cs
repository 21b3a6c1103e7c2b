/*
 * Gives input tests a host with scripted touches and turns the signals of MInput into text entries
 * that can be compared in order. A test calls CreateInput first, then plays a gesture with Press,
 * MoveTo, Hold and Release. Each of these steps the host, because the manager reads the touches in
 * its frame handler. The entries then wait in Journal, and Events leaves out the repeated "Drag"
 * ones.
 */
using System.Globalization;
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

/// <summary>A headless screen with scripted touches, a manager container and an <see cref="MInput"/> whose signals are journaled.</summary>
public abstract class InputTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected InputTest(int width = 1920, int height = 1080)
    {
        // Created before the host, which takes it as its input device through the options.
        Touches = new ScriptedInput();
        Host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = width, ScreenHeight = height, Input = Touches });
        Logs = new LogCapture();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
    }

    protected EngineHost Host { get; }

    protected LogCapture Logs { get; }

    protected ScriptedInput Touches { get; }

    /// <summary>Every signal in the order it fired, with its payload where that matters.</summary>
    protected List<string> Journal { get; } = new();

    /// <summary>Creates the manager with <paramref name="settings"/>, journals its signals and steps once so its frame handler runs.</summary>
    protected MInput CreateInput(MInputSettings? settings = null, bool journal = true)
    {
        var obj = new SceneObject("MInput");
        // Kept inactive while the behaviour is added, so that Configure has run before the object
        // becomes active.
        obj.SetActive(false);
        var input = obj.AddBehaviour<MInput>();
        input.Configure(settings ?? new MInputSettings());
        obj.SetActive(true);
        if (journal)
        {
            // Subscribes before the first step, so signals from that frame are journaled too.
            Record(input);
        }

        Host.Step(Dt);
        return input;
    }

    protected void Record(MInput input)
    {
        input.OnPointerDown.Subscribe(p => Journal.Add("PointerDown"));
        input.OnHoldStarted.Subscribe(_ => Journal.Add("HoldStarted"));
        // The flag is put into the entry so that a test can tell the two kinds of drag start
        // apart.
        input.OnDragBegin.Subscribe(p => Journal.Add(p.DragRegistered ? "DragBegin(registered)" : "DragBegin"));
        input.OnDrag.Subscribe(p => Journal.Add("Drag"));
        input.OnDragEnd.Subscribe(p => Journal.Add("DragEnd"));
        input.OnTap.Subscribe(p => Journal.Add("Tap"));
        input.OnLeftTap.Subscribe(p => Journal.Add("LeftTap"));
        input.OnRightTap.Subscribe(p => Journal.Add("RightTap"));
        // Two decimals in the invariant culture give the same text on each machine, for example
        // "HoldReleased(0.50)".
        input.OnHoldReleased.Subscribe(d => Journal.Add("HoldReleased(" + d.ToString("0.00", CultureInfo.InvariantCulture) + ")"));
        input.OnPointerUp.Subscribe(p => Journal.Add(p.Canceled ? "PointerUp(canceled)" : "PointerUp"));
        input.OnHoldCanceled.Subscribe(p => Journal.Add("HoldCanceled"));
        input.OnSwipeLeft.Subscribe(_ => Journal.Add("SwipeLeft"));
        input.OnSwipeRight.Subscribe(_ => Journal.Add("SwipeRight"));
        input.OnSwipeUp.Subscribe(_ => Journal.Add("SwipeUp"));
        input.OnSwipeDown.Subscribe(_ => Journal.Add("SwipeDown"));
        // A direction of (1, 0) is journaled as "Swipe(1.00,0.00)".
        input.OnSwipe.Subscribe(d => Journal.Add(FormattableString.Invariant($"Swipe({d.X:0.00},{d.Y:0.00})")));
    }

    /// <summary>Journal entries other than the per-frame drag events.</summary>
    protected List<string> Events() => Journal.Where(e => e != "Drag").ToList();

    protected void Press(Vector2 at)
    {
        Touches.Down(at);
        Host.Step(Dt);
    }

    protected void MoveTo(Vector2 to)
    {
        // The finger jumps to the target within one frame, with no points in between.
        Touches.Move(to);
        Host.Step(Dt);
    }

    protected void Hold(float seconds, float dt = Dt)
    {
        // Rounds to whole frames: 0.5 s at 1/60 s gives 30, and a time under half a frame gives
        // none.
        int frames = (int)MathF.Round(seconds / dt);
        Host.RunFrames(frames, dt);
    }

    /// <summary>
    /// A different dt changes the length of the frame in which the finger lifts.
    /// </summary>
    protected void Release(float dt = Dt)
    {
        Touches.Up();
        Host.Step(dt);
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
