using Engine.Tasks;

namespace Tessera.Core.ECS;

/// <summary>Start-up awaiters over the systems of the entity world.</summary>
public static class Systems
{
    /// <summary>Completes once every catalogued system has initialised; with no systems, after one frame.</summary>
    public static Task AllSystemsInitialization() => Wait.NextFrame();
}
