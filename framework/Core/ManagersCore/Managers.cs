namespace Tessera.Core.ManagersCore;

/// <summary>Static lookup of managers by their own class.</summary>
public static class Managers
{
    public static T? Get<T>() where T : Manager => ManagersContainer.Instance?.Get<T>();

    [Obsolete("Use Get<T>() instead")]
    public static T? Resolve<T>() where T : Manager => Get<T>();
}
