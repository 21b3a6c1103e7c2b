namespace Engine.Rendering;

/// <summary>
/// How a material is drawn. "Standard" is lit by the sun and ambient light and fogged; "Unlit" shows
/// its colour as it is (still fogged). Property names map to small integer ids shared by every material.
/// </summary>
public sealed class Shader
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Shader> Shaders = new(StringComparer.Ordinal);

    public static readonly Shader Standard = Find("Standard");
    public static readonly Shader Unlit = Find("Unlit");

    private Shader(string name) => Name = name;

    public string Name { get; }

    public bool IsLit => !string.Equals(Name, "Unlit", StringComparison.Ordinal);

    /// <summary>The same id for the same name, for the life of the process.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Ids.Count + 1;
                Ids.Add(name, id);
            }

            return id;
        }
    }

    /// <summary>The shader of that name (made on first use; the backend treats unknown names as lit).</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Shaders.TryGetValue(name, out var shader))
            {
                shader = new Shader(name);
                Shaders.Add(name, shader);
            }

            return shader;
        }
    }

    public override string ToString() => Name;
}
