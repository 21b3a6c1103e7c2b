using Engine.Scenes;

namespace Tessera.Core.UI;

/// <summary>
/// Lets a project replace the default layering of UI containers: an ordered list of (container object,
/// entity kind), back to front. The base list is empty; when a container is set, its list replaces the default.
/// </summary>
public class UIHierarchyContainer
{
    public virtual IReadOnlyList<(SceneObject Container, Type EntityKind)> GetHierarchyStructureOverride() =>
        Array.Empty<(SceneObject, Type)>();
}
