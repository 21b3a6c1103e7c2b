using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Gameplay;
using Kestrel.Systems;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Testing;

/// <summary>
/// The archery range's aim button, standing in for the gameplay window's (the range has no UI manager): a plain
/// round "AIM" button in the lower right corner that asks for the first-person view when pressed. It acts on the press, not on the click: the finger that pressed
/// it keeps holding to draw, drags to aim and lets go to shoot. While the first-person view is up the button is
/// hidden and no touch target.
/// </summary>
public sealed class RangeAimButton : MBWithLog
{
    private static readonly Color Idle = new(0.1f, 0.12f, 0.16f, 0.7f);
    private static readonly Color Accent = new(1f, 0.62f, 0.16f);

    private SGameplay? _gameplay;
    private Image? _image;
    private TextLabel? _label;
    private IDisposable? _modeSubscription;

    /// <summary>Builds the button on a canvas of its own, under <paramref name="parent"/> or at the root.</summary>
    public static RangeAimButton Create(SGameplay gameplay, Transform? parent = null)
    {
        var canvasObject = new SceneObject("AimButtonCanvas", parent);
        canvasObject.UseRectTransform().Stretch();
        canvasObject.AddBehaviour<Canvas>().SortingOrder = 100;
        canvasObject.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        canvasObject.AddBehaviour<UIRaycaster>();

        var buttonObject = new SceneObject("AimButton", canvasObject.Transform);
        var rect = buttonObject.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-90f, 90f);
        rect.SizeDelta = new Vector2(240f, 240f);
        var image = buttonObject.AddBehaviour<Image>();
        image.Shape = SpriteShape.Circle;
        image.Color = Idle;

        var labelObject = new SceneObject("Label", buttonObject.Transform);
        labelObject.UseRectTransform().Stretch();
        var label = labelObject.AddBehaviour<TextLabel>();
        label.Text = "AIM";
        label.FontSize = 64f;
        label.Color = Accent;

        var button = buttonObject.AddBehaviour<RangeAimButton>();
        button._gameplay = gameplay;
        button._image = image;
        button._label = label;
        buttonObject.AddBehaviour<PointerEventTrigger>().Add(PointerEventType.PointerDown, _ => button.Press());
        return button;
    }

    public Image? Graphic => _image;

    /// <summary>What a press on the button does: ask for the first-person view once a round is being played.</summary>
    public void Press()
    {
        var mode = _gameplay?.FirstPersonMode;
        if (_gameplay is null || mode is null || !_gameplay.IsRoundStarted || _gameplay.IsRoundEnded || mode.CurrentValue)
        {
            return;
        }

        _gameplay.Values!.AskForFirstPerson();
    }

    protected override void OnUpdate()
    {
        // The mode property exists once the controller has its services; follow it from then on.
        if (_modeSubscription is null && _gameplay?.FirstPersonMode is { } mode)
        {
            _modeSubscription = mode.Subscribe(this, static (on, b) => b.ShowFor(on));
        }
    }

    protected override void OnDisable()
    {
        _modeSubscription?.Dispose();
        _modeSubscription = null;
    }

    private void ShowFor(bool firstPerson)
    {
        if (_image is not null)
        {
            _image.Enabled = !firstPerson;
            _image.RaycastTarget = !firstPerson;
        }

        if (_label is not null)
        {
            _label.Enabled = !firstPerson;
        }
    }
}
