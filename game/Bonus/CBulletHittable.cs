using Engine.Reactive;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Lets bullets hit the entity; each hit arrives as <see cref="Shot"/>.</summary>
public sealed class CBulletHittable : EntityComponent<CBulletHittable>
{
    public Signal<DirectionalHitData> Shot { get; } = new();
}
