using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Components;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Systems;

/// <summary>
/// The player object the level manager placed, as the bot and pick-up systems follow it: only present values
/// are taken, and a player object destroyed since counts as absent.
/// </summary>
public sealed class PlayerTracker
{
    private SceneObject? _player;
    private CPlayer? _cPlayer;

    public CPlayer? Player => _cPlayer is { } p && p.IsAlive && _player is { IsAlive: true } ? p : null;

    public Transform? PlayerT => _player is { IsAlive: true, IsDestroyRequested: false } p ? p.Transform : null;

    /// <summary>Follows the level manager's player for as long as <paramref name="lifetime"/> lasts.</summary>
    public void Follow(CompositeDisposable lifetime)
    {
        _player = null;
        _cPlayer = null;
        if (Managers.Find<MWorld>() is not { } world)
        {
            return;
        }

        world.Player.Where(static p => p is not null).Subscribe(this, static (p, tracker) => tracker.Set(p!)).AddTo(lifetime);
    }

    /// <summary>Takes <paramref name="player"/> as the player (tests, and scenes without a level manager).</summary>
    public void Set(SceneObject? player)
    {
        _player = player;
        _cPlayer = player?.GetBehaviour<CPlayer>();
    }
}
