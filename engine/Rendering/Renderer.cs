using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Draws something for its object while enabled and active. <see cref="SharedMaterial"/> is the material
/// asset (changes to it show on every renderer that uses it); reading <see cref="Material"/> gives this
/// renderer its own copy the first time, and from then on the renderer no longer follows the asset.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private Material? _instance;
    private PropertyBlock? _block;

    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first read.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                var source = _shared ?? Material.CreateStandard(Color.White, "Default");
                _instance = new Material(source) { Name = source.Name + " (Instance)" };
                _shared = _instance;
            }

            return _instance;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _instance = value;
        }
    }

    /// <summary>Whether <see cref="Material"/> has made (or been given) this renderer's own material.</summary>
    public bool HasOwnMaterial => _instance is not null;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies the block's values; later changes to <paramref name="block"/> need another call.</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block is null)
        {
            _block?.Clear();
            return;
        }

        _block ??= new PropertyBlock();
        block.CopyTo(_block);
    }

    public void GetPropertyBlock(PropertyBlock target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_block is null)
        {
            target.Clear();
        }
        else
        {
            _block.CopyTo(target);
        }
    }

    /// <summary>The colour to draw: the property block's "_Color", else the material's, else white.</summary>
    public Color ResolveColor() => Resolve(ShaderProperty.Color, Color.White);

    /// <summary>The emitted light to add: the property block's "_EmissionColor", else the material's, else black.</summary>
    public Color ResolveEmission() => Resolve(ShaderProperty.EmissionColor, Color.Black);

    public bool IsLit => _shared?.Shader.IsLit ?? true;

    protected override void OnEnable() => RenderWorld.Require().Add(this);

    protected override void OnDisable() => RenderWorld.Current?.Remove(this);

    private Color Resolve(int id, Color fallback)
    {
        if (_block is not null && _block.TryGetColor(id, out var c))
        {
            return c;
        }

        return _shared is not null && _shared.TryGetColor(id, out c) ? c : fallback;
    }
}
