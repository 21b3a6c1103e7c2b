using System.Numerics;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// Keeps a bonus level's camera pivot above and behind the player object, so the third-person camera, which
/// follows the pivot, follows the player through the level. Without a player the pivot stays where it is.
/// </summary>
public sealed class BonusCameraFollow : MBWithLog
{
    /// <summary>From the player's feet to the pivot, in world space.</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.6f, -4.2f);

    protected override void OnLateUpdate()
    {
        if (PlayerTracker.InPlay() is not { } player)
        {
            return;
        }

        Transform.Position = player.Transform.Position + Offset;
    }
}
