using Engine.Hosting;

namespace Engine.Physics;

/// <summary>
/// The 32 named physics layers, one process-wide table. The first eight are the engine's own; layers from 8
/// on belong to the game, which names them at start-up. The table returns to the engine's own names when a
/// host is disposed, so tests start clean.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        ResetToDefaults();
        EngineHost.HostDisposed += ResetToDefaults;
    }

    /// <summary>Names a layer; an empty name frees it. A name may only belong to one layer.</summary>
    public static void Define(int index, string name)
    {
        CheckIndex(index);
        name ??= string.Empty;
        if (name.Length > 0)
        {
            int existing = NameToLayer(name);
            if (existing >= 0 && existing != index)
            {
                throw new ArgumentException($"Layer name '{name}' already belongs to layer {existing}.", nameof(name));
            }
        }

        Names[index] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The layer's name, or an empty text for an unnamed layer.</summary>
    public static string LayerToName(int index)
    {
        CheckIndex(index);
        return Names[index];
    }

    /// <summary>A mask of the named layers; unknown names are skipped (with a warning, as they are content mistakes).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Diagnostics.Log.Warning($"Layers.GetMask: no layer is named '{name}'.");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The single-layer mask of a layer index; indices wrap modulo 32, as mask shifts do.</summary>
    public static int MaskOf(int layer) => 1 << (layer & 31);

    public static bool Contains(int mask, int layer) => (mask & MaskOf(layer)) != 0;

    public static int With(int mask, int layer) => mask | MaskOf(layer);

    public static int Without(int mask, int layer) => mask & ~MaskOf(layer);

    public static void ResetToDefaults()
    {
        Array.Fill(Names, string.Empty);
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    private static void CheckIndex(int index)
    {
        if ((uint)index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are numbered 0 to 31.");
        }
    }
}
