namespace Engine.Scenes;

/// <summary>Told when an object it keeps is destroyed, inside the destruction, so that it never holds a dead object.</summary>
internal interface IDestroyListener
{
    void ObjectDestroyed(SceneObject obj);
}
