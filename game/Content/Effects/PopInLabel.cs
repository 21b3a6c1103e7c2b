using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Tessera.Core.ManagersCore;

namespace Kestrel.Content.Effects;

/// <summary>
/// Pops a floating label in each time its object is enabled: it grows over 0.2 s, holds 0.3 s and shrinks away
/// over 0.3 s of real time (slow motion does not stretch it), always facing the screen.
/// </summary>
public sealed class PopInLabel : MBWithLog
{
    public const float GrowSeconds = 0.2f;
    public const float HoldSeconds = 0.3f;
    public const float ShrinkSeconds = 0.3f;

    private float _age;

    /// <summary>Scale of the label now, 0–1.</summary>
    public float CurrentScale { get; private set; }

    public static float ScaleAt(float age)
    {
        if (age < GrowSeconds)
        {
            float t = age / GrowSeconds;
            return 1f - ((1f - t) * (1f - t));
        }

        age -= GrowSeconds;
        if (age < HoldSeconds)
        {
            return 1f;
        }

        age -= HoldSeconds;
        return age < ShrinkSeconds ? 1f - (age / ShrinkSeconds) : 0f;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void OnLateUpdate()
    {
        _age += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        CurrentScale = ScaleAt(_age);
        Transform.LocalScale = new Vector3(CurrentScale);
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
