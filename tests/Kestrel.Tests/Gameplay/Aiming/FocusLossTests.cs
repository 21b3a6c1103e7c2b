using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.Testing;
using Kestrel.Tests.AppManagers;
using Kestrel.UI;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>A draw whose touch the device gives up (the window lost focus) ends as an early release does.</summary>
[Collection(GameCollection.Name)]
public sealed class FocusLossTests : IDisposable
{
    private readonly ScriptedInput _finger = new();
    private readonly EngineHost _host;
    private readonly MainSceneArcher _archer;

    public FocusLossTests()
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, ScreenWidth = 1280, ScreenHeight = 720 });
        _archer = new MainSceneArcher(_host, _finger);
    }

    [Theory]
    [InlineData(10)] // still drawing
    [InlineData(60)] // fully drawn: a lost focus does not shoot either
    public void Focus_lost_mid_draw_with_the_button_let_go_meanwhile_leaves_the_archer_behind_cover_with_the_aim_button(int drawFrames)
    {
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame), "start-up never finished");
        Kestrel.Testing.MainWindowStart.PressPlay(_host, frame: MainSceneArcher.Frame);
        Assert.True(_host.RunUntil(() => _archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame), "no round started");
        var gameplay = _archer.Gameplay;

        _archer.PressAimButton();
        _host.RunFrames(drawFrames, MainSceneArcher.Frame);
        Assert.NotNull(gameplay.NewPlayerArrow);

        // The window loses focus: the device gives the touch up; the button is let go while nobody listens.
        _host.SimulateFocus(false);
        _finger.Cancel();
        _host.RunFrames(5, MainSceneArcher.Frame);
        _host.SimulateFocus(true);

        // The lost focus paused the round; it goes on once the player presses Resume.
        var pause = Tessera.Core.ManagersCore.Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIPPause>()!;
        Assert.True(_host.RunUntil(() => pause.IsWaitingForPress, 60, MainSceneArcher.Frame), "no pause menu");
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        ((RectTransform)pause.ResumeButton!.SceneObject.Transform).GetWorldCorners(corners);
        _finger.Down(new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        _host.Step(MainSceneArcher.Frame);
        _finger.Up();
        _host.RunFrames(30, MainSceneArcher.Frame);

        Assert.False(gameplay.FirstPersonMode!.CurrentValue, "the view is back behind cover");
        Assert.Null(gameplay.NewPlayerArrow);
        Assert.Empty(gameplay.PlayerArrows);
        var window = Tessera.Core.ManagersCore.Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<UIWGameplay>()!;
        Assert.True(window.StartAimParts!.ActiveInHierarchy && window.StartAimButton!.Interactable, "the aim button is shown and takes a press");
        Assert.Equal(1f, window.StartAimParts.GetBehaviour<Engine.UI.CanvasGroup>()?.Alpha ?? 1f);
    }

    public void Dispose() => _host.Dispose();
}
