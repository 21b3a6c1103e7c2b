using System.Numerics;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Instantiating templates and searching the loaded scenes.</summary>
public static class Objects
{
    /// <summary>
    /// Builds the template's hierarchy, places it under <paramref name="parent"/> (none: a root of the active
    /// scene) and wakes it before returning. The instance keeps the template's name.
    /// </summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        EngineHost.RequireCurrent().Lifecycle.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.RequireCurrent().Lifecycle.Instantiate(template, parent, position, rotation);

    /// <summary>
    /// The first behaviour of kind <typeparamref name="T"/> on an active object of any loaded scene, including
    /// behaviours that are constructed but not yet woken and behaviours that are disabled.
    /// </summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in EngineHost.RequireCurrent().Scenes.SearchOrder)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetBehaviourInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in EngineHost.RequireCurrent().Scenes.SearchOrder)
        {
            foreach (var root in scene.Roots)
            {
                root.GetBehavioursInChildren(results, includeInactive);
            }
        }
    }

    public static List<T> FindAllOf<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    public static SceneObject? FindByName(string name)
    {
        foreach (var scene in EngineHost.RequireCurrent().Scenes.SearchOrder)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Counts every live scene object in the loaded scenes (for leak checks).</summary>
    public static int CountLiveObjects()
    {
        int count = 0;
        foreach (var scene in EngineHost.RequireCurrent().Scenes.SearchOrder)
        {
            foreach (var root in scene.Roots)
            {
                count += Count(root);
            }
        }

        return count;
    }

    private static int Count(SceneObject obj)
    {
        int n = 1;
        foreach (var child in obj.Transform.Children)
        {
            n += Count(child.SceneObject);
        }

        return n;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
