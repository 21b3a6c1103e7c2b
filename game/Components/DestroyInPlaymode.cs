using Engine.Scenes;

namespace Kestrel.Components;

/// <summary>Marks authoring-only objects: they destroy themselves as soon as they are created in the running game.</summary>
public sealed class DestroyInPlaymode : Behaviour
{
    protected override void OnCreate() => Destroy(SceneObject);
}
