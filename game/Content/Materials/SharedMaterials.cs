using Engine.Hosting;
using Engine.Rendering;

namespace Kestrel.Content.Materials;

/// <summary>
/// The shared materials of the game by name: one instance of each, used by every level, prop and enemy that
/// names it, so that changing one (as colour schemes do) changes every object drawn with it. Each engine host
/// owns its own set, made from <see cref="SharedMaterialRecipes"/>, so what one test recolours never reaches
/// the next.
/// </summary>
public sealed class SharedMaterials : EngineModule
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);
    private readonly List<Material> _all = new();

    public SharedMaterials()
    {
        foreach (var recipe in SharedMaterialRecipes.All)
        {
            var material = recipe.Create();
            _byName.Add(recipe.Name, material);
            _all.Add(material);
        }
    }

    /// <summary>The running host's materials.</summary>
    /// <exception cref="InvalidOperationException">No host runs.</exception>
    public static SharedMaterials Current =>
        Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running, so there are no shared materials."));

    public IReadOnlyList<Material> All => _all;

    /// <summary>The materials of <paramref name="host"/>, made on first use.</summary>
    public static SharedMaterials Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddModule<SharedMaterials>();
    }

    public bool TryGet(string? name, out Material material)
    {
        if (name is not null && _byName.TryGetValue(name, out var found))
        {
            material = found;
            return true;
        }

        material = null!;
        return false;
    }

    public Material Get(string name) =>
        TryGet(name, out var material) ? material : throw new KeyNotFoundException($"No shared material named '{name}'.");
}
