namespace Tessera.Core.ManagersCore;

/// <summary>Static lookup of managers by their own class.</summary>
public static class Managers
{
    public static T? Get<T>() where T : Manager => ManagersContainer.Instance?.Get<T>();

    /// <summary>The manager of class <typeparamref name="T"/> where a scene has one, or none, without reporting its absence.</summary>
    public static T? Find<T>() where T : Manager =>
        ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<T>() : null;

    [Obsolete("Use Get<T>() instead")]
    public static T? Resolve<T>() where T : Manager => Get<T>();
}
