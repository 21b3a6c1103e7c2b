using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A shader with named colour and float properties. A material asset is shared: changing it changes
/// every renderer that uses it. <see cref="Renderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, float> _floats = new();

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
        _colors[ShaderProperty.Color] = Mathematics.Color.White;
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>Draw order inside the blended pass; higher draws later.</summary>
    public int RenderQueue { get; set; }

    public static Material CreateStandard(Color color, string name = "Material") => new(Shader.Standard, name) { Color = color };

    public static Material CreateUnlit(Color color, string name = "Material") => new(Shader.Unlit, name) { Color = color };

    public void SetColor(int id, Color value) => _colors[id] = value;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    /// <summary>The colour under that id; clear (0,0,0,0) when never set.</summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Mathematics.Color.Clear;

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public bool TryGetColor(int id, out Color value) => _colors.TryGetValue(id, out value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public bool HasProperty(int id) => _colors.ContainsKey(id) || _floats.ContainsKey(id);

    /// <summary>Replaces every property of this material with those of <paramref name="other"/> (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }

        _colors.Clear();
        _floats.Clear();
        foreach (var pair in other._colors)
        {
            _colors[pair.Key] = pair.Value;
        }

        foreach (var pair in other._floats)
        {
            _floats[pair.Key] = pair.Value;
        }

        RenderQueue = other.RenderQueue;
    }

    public override string ToString() => Name;
}
