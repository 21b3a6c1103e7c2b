using System.Globalization;
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.Testing;
using Kestrel.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Benchmarks;

/// <summary>
/// The real game booted headless and played for some simulated minutes by a scripted finger: press the start-aim
/// button, draw to full, loose straight ahead, again; on a bonus level walk to the finish; when the round-end
/// window waits, tap its button (continue after a win, restart after a loss). Reports the garbage collections of
/// each generation from the first round start, and those after a warm-up minute, as the game's log does at quit.
/// Run: <c>dotnet Kestrel.Benchmarks.dll soak [minutes]</c> (default 10).
/// </summary>
internal static class PlaySoak
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 60 * 60;

    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        int frames = (int)(minutes * 60 * 60);
        var finger = new ScriptedInput();
        var data = Path.Combine(Path.GetTempPath(), "kestrel-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var host = GameHosts.CreateHeadless(new EngineOptions { Input = finger, DataDirectory = data, ScreenWidth = 1280, ScreenHeight = 720 });
        GameBoot.Boot(host);
        if (!host.RunUntil(() => AppCore.AppCore.AppInitialized.Value, 600, Frame))
        {
            Console.Error.WriteLine("Start-up never finished.");
            return 1;
        }

        Kestrel.Testing.MainWindowStart.PressPlay(host, frame: Frame);

        if (!host.RunUntil(() => host.Collections.IsCounting, 600, Frame))
        {
            Console.Error.WriteLine("No round started.");
            return 1;
        }

        int rounds = 0;
        bool inRound = false;
        bool? won = null;
        Events.GameplayFinished.Subscribe(w => won = w);
        var warm = new int[3];
        long allocatedInPlay = 0;
        int framesInPlay = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            var gameplay = Objects.FindFirst<SGameplay>();
            bool playing = gameplay is { IsRoundStarted: true, IsRoundEnded: false };
            if (playing && !inRound)
            {
                rounds++;
            }

            inRound = playing;
            Script(finger, gameplay, frame, won);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            if (playing && frame >= WarmUpFrames)
            {
                allocatedInPlay += GC.GetAllocatedBytesForCurrentThread() - before;
                framesInPlay++;
            }

            if (frame == WarmUpFrames)
            {
                for (int g = 0; g < 3; g++)
                {
                    warm[g] = host.Collections.Since(g);
                }
            }
        }

        var c = host.Collections;
        Console.WriteLine($"Soak: {minutes:F1} simulated minutes, {rounds} rounds played.");
        Console.WriteLine(c.Report());
        Console.WriteLine($"After the warm-up minute: gen 0: {c.Since(0) - warm[0]}, gen 1: {c.Since(1) - warm[1]}, gen 2: {c.Since(2) - warm[2]}");
        Console.WriteLine($"Allocated in play after the warm-up: {allocatedInPlay / (double)Math.Max(1, framesInPlay):F1} B per frame over {framesInPlay} frames in rounds.");
        host.Quit();
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>A shot every four seconds (down on the start-aim button, hold two seconds for a full draw, let go); the round-end button when it waits.</summary>
    private static void Script(ScriptedInput finger, SGameplay? gameplay, int frame, bool? won)
    {
        var ui = Managers.Get<UIManager>();
        var roundEnd = ui?.GetUIEntity<UIWRoundEnd>();
        int phase = frame % 240;
        if (roundEnd is { IsWaitingForPress: true })
        {
            var button = won == true ? roundEnd.ContinueButton : roundEnd.RestartButton;
            if (button?.SceneObject.GetBehaviour<Image>() is { } image && phase % 20 == 0)
            {
                finger.Down(CentreOf(image));
            }
            else if (phase % 20 == 2)
            {
                finger.Up();
            }

            return;
        }

        if (Managers.Get<MWorld>()?.Player.Value is { } walker && Objects.FindFirst<CFinishZone>() is { } finish)
        {
            // A bonus level's runner: set down on the finish, as a player who reaches it.
            walker.Transform.Position = finish.Transform.Position + new Vector3(0f, 0.1f, 0f);
            return;
        }

        if (phase == 0 && gameplay is { IsRoundStarted: true, IsRoundEnded: false } && ui?.GetUIEntity<UIWGameplay>()?.StartAimImage is { } aim)
        {
            finger.Down(CentreOf(aim));
        }
        else if (phase == 120)
        {
            finger.Up();
        }
    }

    private static Vector2 CentreOf(Graphic graphic)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        graphic.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }
}
