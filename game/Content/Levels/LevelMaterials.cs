using Engine.Rendering;
using Kestrel.Content.Materials;

namespace Kestrel.Content.Levels;

/// <summary>The materials a level's boxes and ground name: the level's own colours first, then the shared materials.</summary>
internal readonly struct LevelMaterials
{
    private readonly Dictionary<string, Material> _own;
    private readonly SharedMaterials _shared;

    public LevelMaterials(Dictionary<string, Material> own, SharedMaterials shared)
    {
        _own = own;
        _shared = shared;
    }

    /// <summary>The file was checked against the same two lookups, so the name resolves.</summary>
    public Material this[string name] => _own.TryGetValue(name, out var own) ? own : _shared.Get(name);
}
