namespace Engine.Rendering;

/// <summary>
/// Plays a clip of a baked model on the GPU: every vertex is read from the clip's textures at the game time
/// since start-up minus this renderer's "_Offset" (from its property block), so instances that share a model
/// and a material still move out of step. Nothing is posed on the CPU.
/// </summary>
public sealed class VertexAnimationRenderer : Renderer
{
    /// <summary>The id of "_Offset": seconds this instance lags the shared clock.</summary>
    public static readonly int OffsetId = Shader.PropertyToId("_Offset");

    private readonly PropertyBlock _read = new();

    public VertexAnimationModel? Model { get; set; }

    /// <summary>Which of the model's clips plays.</summary>
    public int ClipIndex { get; set; }

    public VertexAnimationClip? Clip => Model is { } m && (uint)ClipIndex < (uint)m.Clips.Count ? m.Clips[ClipIndex] : null;

    /// <summary>The "_Offset" of this renderer's property block, else of its material, else 0.</summary>
    public float Offset
    {
        get
        {
            if (HasPropertyBlock)
            {
                GetPropertyBlock(_read);
                if (_read.TryGetFloat(OffsetId, out float value))
                {
                    return value;
                }
            }

            return SharedMaterial?.GetFloat(OffsetId) ?? 0f;
        }
    }

    /// <summary>Seconds into the clip at the shared clock <paramref name="time"/>.</summary>
    public float ClipTimeAt(float time) => time - Offset;
}
