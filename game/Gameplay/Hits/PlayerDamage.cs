using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Kestrel.Configs;
using Kestrel.Gameplay.Flight;
using Kestrel.Systems;
using Tessera.Core.Extensions;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// Enemy arrows that touch something: one in a target surface stays there, one on the player's hitbox hurts the
/// player, tells the screen side it came from, and may lose the round.
/// </summary>
public sealed class PlayerDamage
{
    /// <summary>Enemy arrows left stuck around the player at once (see <see cref="StuckArrows"/>).</summary>
    public const int MaxStuckArrows = 16;

    private readonly StuckArrows _stuck = new(MaxStuckArrows);
    private readonly RoundContext _round;
    private readonly ArrowFlight _enemyArrows;
    private readonly RoundOutcome _outcome;
    private readonly float _sideBandShare;

    /// <param name="round">The round being played.</param>
    /// <param name="enemyArrows">The enemy arrows in flight.</param>
    /// <param name="outcome">The round's ends (the loss).</param>
    /// <param name="sideBandShare">
    /// Width of the screen bands that tell a side hit from a front one, as a share of the screen width: the
    /// bands are measured on the screen as it is at the hit, so they follow a resized window or a switch to
    /// full screen.
    /// </param>
    public PlayerDamage(RoundContext round, ArrowFlight enemyArrows, RoundOutcome outcome, float sideBandShare)
    {
        _round = round;
        _enemyArrows = enemyArrows;
        _outcome = outcome;
        _sideBandShare = sideBandShare;
    }

    /// <summary>The player loses <paramref name="damage"/> health from no arrow in particular (a test, a tool), with what follows.</summary>
    internal void TakeHit(float damage)
    {
        _round.Services.PlayerHealth.Value -= damage;
        _outcome.PlayerHealthCheck().RunParallel();
    }

    /// <summary>An enemy arrow's probe touched <paramref name="collider"/> (a target surface or the player's hitbox).</summary>
    public void OnEnemyArrowHit(Arrow arrow, Collider collider, Vector3 probePoint)
    {
        if (!_enemyArrows.Remove(arrow))
        {
            return;
        }

        if (!collider.SceneObject.CompareTag(GameTags.Player))
        {
            _stuck.Keep(arrow.Transform, _round.Services.Pool); // stuck in the surface, while it is among the latest
            return;
        }

        var services = _round.Services;
        services.PlayerHealth.Value -= _round.Tuning.EnemyArrowDamage;
        var direction = DamageDirectionOf(arrow.Origin);
        Events.PlayerDamaged.Raise(direction);
        services.Feedback.Vibrate(VibrationsTypes.MediumImpact);

        // Pooled, so it goes back to the pool rather than being destroyed under it.
        _round.Despawn(arrow.Transform);
        _outcome.PlayerHealthCheck().RunParallel();
    }

    /// <summary>A new round: the last one's stuck arrows went with their level.</summary>
    public void ResetRound() => _stuck.Clear();

    /// <summary>The side of the screen where <paramref name="origin"/> (where the enemy drew the arrow) shows.</summary>
    public DamageDirection DamageDirectionOf(Vector3 origin)
    {
        var cameraTransform = _round.Services.Cameras.MainCameraTransform;
        var camera = cameraTransform?.SceneObject.GetBehaviour<Camera>();
        if (camera is null)
        {
            return DamageDirection.Front;
        }

        var s = camera.WorldToScreenPoint(origin);
        int width = Engine.Devices.Screen.Width;
        return DamageDirectionAt(new Vector2(s.X, s.Y), (int)(_sideBandShare * width), width, Engine.Devices.Screen.Height);
    }

    /// <summary>Screen bands of width <paramref name="band"/> on both sides; their halves tell top from bottom.</summary>
    public static DamageDirection DamageDirectionAt(Vector2 s, int band, int width, int height)
    {
        bool top = s.Y >= height / 2f;
        if (s.X < band)
        {
            return top ? DamageDirection.TopLeft : DamageDirection.BottomLeft;
        }

        if (s.X > width - band)
        {
            return top ? DamageDirection.TopRight : DamageDirection.BottomRight;
        }

        return DamageDirection.Front;
    }
}
