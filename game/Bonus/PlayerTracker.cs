using Engine.Scenes;
using Kestrel.Components;
using R3;

namespace Kestrel.Bonus;

/// <summary>
/// The player object in play (the one carrying <see cref="CPlayer"/>), as the bot and pick-up systems follow it:
/// only present values are taken, and a player object destroyed since counts as absent, upon which the next one
/// placed is taken.
/// </summary>
public sealed class PlayerTracker
{
    private SceneObject? _player;
    private CPlayer? _cPlayer;
    private bool _following;

    public CPlayer? Player
    {
        get
        {
            Refresh();
            return _cPlayer is { } p && p.IsAlive && _player is { IsAlive: true } ? p : null;
        }
    }

    public Transform? PlayerT
    {
        get
        {
            Refresh();
            return _player is { IsAlive: true, IsDestroyRequested: false } p ? p.Transform : null;
        }
    }

    /// <summary>Follows the player in play for as long as <paramref name="lifetime"/> lasts.</summary>
    public void Follow(CompositeDisposable lifetime)
    {
        _player = null;
        _cPlayer = null;
        _following = true;
        Disposable.Create(this, static tracker => tracker._following = false).AddTo(lifetime);
    }

    /// <summary>Takes <paramref name="player"/> as the player (tests, and scenes without a level manager).</summary>
    public void Set(SceneObject? player)
    {
        _player = player;
        _cPlayer = player?.GetBehaviour<CPlayer>();
    }

    /// <summary>The player in play, or none.</summary>
    public static CPlayer? InPlay()
    {
        var all = CPlayer.GetAllComponents();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is { IsAlive: true, SceneObject: { IsAlive: true, IsDestroyRequested: false } })
            {
                return all[i];
            }
        }

        return null;
    }

    private void Refresh()
    {
        if (!_following || _player is { IsAlive: true, IsDestroyRequested: false })
        {
            return;
        }

        if (InPlay() is { } player)
        {
            Set(player.SceneObject);
        }
    }
}
