using Kestrel.Components;
using Tessera.Core.ECS;

// Kept beside the level manager for now: a namespace Kestrel.Systems would shadow Tessera's Systems class in
// the start-up code, which names it unqualified.
namespace Kestrel.AppManagers;

/// <summary>Receives every level entity (the root carrying <see cref="CLevelData"/>); it does nothing more.</summary>
[OnEntitiesWithComponents(typeof(CLevelData))]
public sealed class ESLevelBehaviour : OnEntitySystem
{
}
