/*
 * Installs the input manager in an otherwise empty scene and presses on a UI image with a scripted
 * finger. The press must still start a hold, because aiming begins on a button and input that
 * discarded UI clicks would never see it.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class InputInstallerTests
{
    [Fact]
    public void The_installed_input_manager_is_registered_and_lets_a_press_on_the_aim_button_through()
    {
        var touches = new ScriptedInput();
        using var host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080, Input = touches });
        // The container comes first, as the input manager is looked up through Managers right
        // after it is installed.
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var input = InputInstaller.AddTo(new SceneObject("Managers"));
        Assert.Same(input, Managers.Get<MInput>());
        Assert.False(input.Settings.DiscardUiClicks);

        var canvas = new SceneObject("Canvas");
        canvas.UseRectTransform().Stretch();
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<UIRaycaster>();
        var button = new SceneObject("StartAimButton", canvas.Transform);
        // Stretched over the whole canvas, so the press at (900, 500) is sure to land on UI.
        button.UseRectTransform().Stretch();
        button.AddBehaviour<Image>();

        int holds = 0;
        input.OnHoldStarted.Subscribe(_ => holds++);
        host.Step(1f / 60f);
        touches.Down(new Vector2(900, 500));
        host.Step(1f / 60f);
        Assert.Equal(1, holds);
        Assert.True(input.IsPressed.CurrentValue);
    }
}
