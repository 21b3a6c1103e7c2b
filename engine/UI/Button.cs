using Engine.Mathematics;
using Engine.Scenes;
using R3;

namespace Engine.UI;

/// <summary>
/// A press target that clicks when a finger goes down and comes up on it while it, and every canvas
/// group above it, is interactable. Tints its target graphic (by default the graphic on its object)
/// while pressed or not interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly Subject<Unit> _clicked = new();
    private Graphic? _target;
    private bool _targetSet;
    private bool _pressed;
    private bool _armed;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : SceneObject.GetBehaviour<Graphic>();
        set
        {
            _target = value;
            _targetSet = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Observable<Unit> Clicked => _clicked;

    public bool IsPressed => _pressed;

    /// <summary>Its own switch and every canvas group from its object up.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetBehaviour<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clicks as if tapped (if interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            _clicked.OnNext(Unit.Default);
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        _pressed = IsInteractable();
        _armed = _pressed;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        // The press must have started while interactable, and the button must still be interactable now.
        bool armed = _armed;
        _armed = false;
        if (armed && IsInteractable())
        {
            _clicked.OnNext(Unit.Default);
        }
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnLateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        _armed = false;
        if (TargetGraphic is { } g && EngineObject.Alive(g))
        {
            g.TintColor = NormalColor;
        }
    }

    protected override void OnDestroy()
    {
        _clicked.OnCompleted();
        _clicked.Dispose();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null)
        {
            return;
        }

        g.TintColor = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
