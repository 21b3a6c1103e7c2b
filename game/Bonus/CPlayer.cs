using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Marks the player object a level may place; bots and pick-ups follow it and recognise its collider by it.</summary>
public sealed class CPlayer : EntityComponent<CPlayer>
{
}
