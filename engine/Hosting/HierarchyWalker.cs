using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>What a walk over a hierarchy does at each object and each behaviour.</summary>
internal interface IHierarchyVisitor
{
    /// <summary>Called before the object's behaviours; false skips the object and everything below it.</summary>
    bool Enter(SceneObject obj);

    void Visit(Behaviour behaviour);
}

/// <summary>
/// The one walk the lifecycle makes over a hierarchy: pre-order, an object's behaviours in component order
/// before its children. Visitors are structs passed by reference, so a walk allocates nothing.
/// </summary>
internal static class HierarchyWalker
{
    public static void Walk<TVisitor>(SceneObject obj, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        if (!visitor.Enter(obj))
        {
            return;
        }

        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            visitor.Visit(behaviours[i]);
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, ref visitor);
        }
    }
}
