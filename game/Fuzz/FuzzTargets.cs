using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Fuzz;

/// <summary>
/// What a person sees to press: the centres of the buttons on screen (any window: the round-end window, the pause
/// menu, the settings, the developer panel, the gear's switches) and the aim button. Only read, never changed, so
/// looking costs the game nothing a replay without the fuzz would not also do.
/// </summary>
internal sealed class FuzzTargets
{
    private readonly List<Button> _buttons = new(64);
    private readonly List<Vector2> _centres = new(64);

    /// <summary>The centres of the buttons that are on screen and can be pressed now.</summary>
    public IReadOnlyList<Vector2> Buttons => _centres;

    /// <summary>The aim button's centre, when the gameplay window shows it.</summary>
    public Vector2? AimButton { get; private set; }

    public void Look()
    {
        _centres.Clear();
        AimButton = null;
        if (Engine.Hosting.EngineHost.Current is null)
        {
            return;
        }

        Objects.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.IsActiveAndEnabled && button.SceneObject.ActiveInHierarchy && button.IsInteractable()
                && button.Transform is RectTransform rect && CentreOf(rect) is { } centre)
            {
                _centres.Add(centre);
            }
        }

        _buttons.Clear();
        if (ManagersContainer.HasLiveInstance && Managers.Get<UIManager>()?.GetUIEntity<UIWGameplay>() is { IsVisible: true } gameplay
            && gameplay.StartAimImage is { } aim && aim.SceneObject.ActiveInHierarchy && aim.Transform is RectTransform aimRect)
        {
            AimButton = CentreOf(aimRect);
        }
    }

    private static Vector2? CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return float.IsFinite(c.X) && float.IsFinite(c.Y) ? new Vector2(c.X, c.Y) : null;
    }
}
