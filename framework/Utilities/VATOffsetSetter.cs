using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;
using Tessera.Core.ManagersCore;

namespace Tessera.Utilities;

/// <summary>
/// Gives one instance of a vertex-animated figure its own phase through "_Offset" in its renderer's property
/// block, so figures sharing a model and a material move out of step: a random lag of up to three seconds, or
/// the time now (the clip then starts from its beginning as the figure appears).
/// </summary>
public sealed class VATOffsetSetter : MBWithLog
{
    /// <summary>The id of "_Offset".</summary>
    public static readonly int OffsetId = Shader.PropertyToId("_Offset");

    private readonly PropertyBlock _props = new();
    private Renderer? _renderer;

    public OnEnableBehaviour BehaviourOnEnabling { get; set; } = OnEnableBehaviour.SetRandomOffset;

    public void SetRandomOffset() => Write(SharedRandom.Value * 3f);

    public void SetCurrentTime() => Write(Time.TimeSinceStart);

    protected override void OnEnable()
    {
        switch (BehaviourOnEnabling)
        {
            case OnEnableBehaviour.SetRandomOffset:
                SetRandomOffset();
                break;
            case OnEnableBehaviour.SetCurrentTime:
                SetCurrentTime();
                break;
        }
    }

    private void Write(float value)
    {
        _renderer ??= GetBehaviour<Renderer>();
        if (_renderer is null)
        {
            LogWarning("No renderer to give an offset to.");
            return;
        }

        _renderer.GetPropertyBlock(_props);
        _props.SetFloat(OffsetId, value);
        _renderer.SetPropertyBlock(_props);
    }
}
