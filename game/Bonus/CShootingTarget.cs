using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Makes an entity something shooters may aim at; shooters pick it only if they target its group.</summary>
public sealed class CShootingTarget : EntityComponent<CShootingTarget>
{
    public int GroupIndex { get; set; }
}
