/*
 * Each Create call builds a separate Material from the stored shader, name and colours, so
 * recolouring one result leaves the recipe unchanged.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Kestrel.Content.Materials;

/// <summary>How one shared material is authored: its name, shader and colour properties.</summary>
public sealed class SharedMaterialRecipe
{
    private readonly (int Id, Color Value)[] _colors;

    public SharedMaterialRecipe(string name, Shader shader, params (int Id, Color Value)[] colors)
    {
        Name = name;
        Shader = shader;
        // Keeps the caller's array itself, so later changes to an explicitly passed array reach
        // later Create calls.
        _colors = colors;
    }

    public string Name { get; }

    public Shader Shader { get; }

    public Material Create()
    {
        var material = new Material(Shader, Name);
        // A recipe given no colours, such as N.Sky, skips this loop and sets none.
        foreach (var (id, value) in _colors)
        {
            material.SetColor(id, value);
        }

        return material;
    }
}
