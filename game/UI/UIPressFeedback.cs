using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// Makes a press seen: the button sinks a little while a finger holds it, and dips once when it clicks without a
/// finger (a key that acts as the button, a quick tap), so that no press goes by without an answer on screen.
/// Runs on real time, so it answers in a paused round too.
/// </summary>
public sealed class UIPressFeedback : MBWithLog
{
    public const float PressedScale = 0.92f;

    /// <summary>How long a click without a held finger shows as a press.</summary>
    public const float DipSeconds = 0.14f;

    private const float Speed = 18f;

    private IDisposable? _clicks;
    private float _dip;
    private float _scale = 1f;

    public Button? Button { get; set; }

    /// <summary>The scale the button is drawn at now (1 at rest).</summary>
    public float Scale => _scale;

    protected override void OnEnable()
    {
        Button ??= SceneObject.GetBehaviour<Button>();
        _clicks = Button?.Clicked.Subscribe(this, static (_, f) => f._dip = DipSeconds);
        _dip = 0f;
        Apply(1f);
    }

    protected override void OnDisable()
    {
        _clicks?.Dispose();
        _clicks = null;
        Apply(1f);
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        _dip = MathF.Max(0f, _dip - dt);
        float target = Button is { IsPressed: true } || _dip > 0f ? PressedScale : 1f;
        float k = MathX.Clamp01(dt * Speed);
        Apply(_scale + ((target - _scale) * k));
    }

    private void Apply(float scale)
    {
        _scale = scale;
        var current = Transform.LocalScale;
        if (current.X != scale || current.Y != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, current.Z == 0f ? 1f : current.Z);
        }
    }
}
