using Kestrel.Configs;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>Hands out the configuration assets.</summary>
public sealed class MConfig : Manager<MConfig>
{
    public DevConfig Dev { get; private set; } = new();
}
