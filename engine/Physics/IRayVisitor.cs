namespace Engine.Physics;

/// <summary>Judges the colliders a ray's walk through the <see cref="ColliderTree"/> comes upon.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests the collider exactly; returns the new limit (the nearest hit so far, else <paramref name="limit"/>).</summary>
    float Visit(Collider collider, float limit);
}
