/*
 * Walks each loaded scene depth first from its roots and stops at the first transform with a NaN
 * or infinite coordinate, returning a sentence with its path and position, or null if there is
 * none.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Kestrel.Fuzz;

/// <summary>Finds the first object of the loaded scenes whose world position is not a finite number.</summary>
internal static class FuzzPositions
{
    public static string? FirstNonFinite()
    {
        if (EngineHost.Current is null)
        {
            return null;
        }

        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                if (Find(root.Transform) is { } bad)
                {
                    return $"{PathOf(bad)} is at a non-finite position {bad.Position}.";
                }
            }
        }

        return null;
    }

    private static Transform? Find(Transform t)
    {
        var p = t.Position;
        // Tested before the children, so a bad parent is reported rather than a descendant.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            return t;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i)) is { } bad)
            {
                return bad;
            }
        }

        return null;
    }

    /// <summary>
    /// Recurses up to the root first, so names read from the top down, as in "Root/Arm/Hand".
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;
}
