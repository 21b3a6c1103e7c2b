/*
 * Keeps float and colour overrides in two separate dictionaries keyed by property id, so one id
 * can hold a value of each kind, and setting it again replaces the earlier value.
 */
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Per-renderer overrides of material properties that leave the (shared) material untouched.</summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, float> _floats = new();

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetColor(int id, Color value) => _colors[id] = value;

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public bool TryGetColor(int id, out Color value) => _colors.TryGetValue(id, out value);

    /// <summary>
    /// A missing id reads as 0, just like a stored 0; TryGetFloat tells them apart.
    /// </summary>
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
    }

    internal void CopyTo(PropertyBlock target)
    {
        // Without this, overrides that only the target held would survive the copy.
        target.Clear();
        foreach (var pair in _colors)
        {
            target._colors[pair.Key] = pair.Value;
        }

        foreach (var pair in _floats)
        {
            target._floats[pair.Key] = pair.Value;
        }
    }
}
