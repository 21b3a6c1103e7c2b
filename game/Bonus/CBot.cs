using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Marks an entity as a bot.</summary>
public sealed class CBot : EntityComponent<CBot>
{
}
