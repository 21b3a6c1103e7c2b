using Kestrel.Components;
using Tessera.Core.ECS;
using Kestrel.Content.Levels;

namespace Kestrel.Systems;

/// <summary>Receives every level entity (the root carrying <see cref="CLevelData"/>); it does nothing more.</summary>
[OnEntitiesWithComponents(typeof(CLevelData))]
public sealed class ESLevelBehaviour : OnEntitySystem
{
}
