using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// Marks one body part of an enemy's ragdoll (its object carries the tag "RagdollPart" and the layer
/// "Ragdoll", with a collider and a rigid body): which enemy it belongs to, and whether it is the head.
/// </summary>
public sealed class RagdollPart : MBWithLog
{
    public Enemy? Enemy { get; set; }

    public bool IsHead { get; set; }
}
