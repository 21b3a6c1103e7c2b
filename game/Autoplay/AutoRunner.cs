using System.Numerics;
using Engine.Devices;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;

namespace Kestrel.Autoplay;

/// <summary>
/// The built-in player on a bonus level: one finger held down and dragged as the joystick, steering the runner
/// toward the next coin ahead (or the finish), and sideways away from a bot that comes close. Like the archer it
/// only moves the finger; its reaction to a bot comes a little late and its line wanders a little, as a
/// person's does.
/// </summary>
public sealed class AutoRunner
{
    private const float DangerRadius = 3.5f;
    private const float LookAhead = 5f;
    private const int Fan = 9;
    private const float CoinReach = 4f;

    private readonly AutoFinger _finger;
    private readonly Random _random;
    private readonly List<CPickUpItem> _coins = new();
    private readonly List<CBot> _bots = new();
    private readonly List<CFinishZone> _finishes = new();
    private int _wallMask;
    private Vector2 _anchor;
    private Vector2 _steer;
    private float _wander;
    private float _wanderTimer;

    public AutoRunner(AutoFinger finger, Random random)
    {
        _finger = finger;
        _random = random;
    }

    /// <summary>A new bonus round: what is on the course is looked up once.</summary>
    public void BeginRound()
    {
        _coins.Clear();
        _bots.Clear();
        _finishes.Clear();
        Objects.FindAll(_coins);
        Objects.FindAll(_bots);
        Objects.FindAll(_finishes);
        _steer = Vector2.UnitY;
        _wallMask = Layers.GetMask("Walls");
    }

    /// <summary>One frame of running with the player object <paramref name="player"/>.</summary>
    public void Play(SceneObject player, float dt)
    {
        // The joystick's full deflection scales with the screen; twice the scaled maximum is surely full.
        float reach = 300f * Screen.Width * Screen.Height / 2073600f;
        if (!_finger.IsDown)
        {
            _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
            _finger.Down(_anchor);
            return;
        }

        var at = player.Transform.Position;
        var goal = Goal(at);
        var want = new Vector2(goal.X - at.X, goal.Z - at.Z);
        want = want.LengthSquared() > 1e-6f ? Vector2.Normalize(want) : Vector2.UnitY;
        // Back toward the goal's line: a person keeps to the open middle and out of the corners.
        want.X += Math.Clamp((goal.X - at.X) * 0.3f, -1f, 1f);
        want += Dodge(at);
        _wanderTimer -= dt;
        if (_wanderTimer <= 0f)
        {
            _wanderTimer = 0.5f + _random.NextSingle();
            _wander = (_random.NextSingle() - 0.5f) * 0.3f;
        }

        want.X += _wander;
        want = want.LengthSquared() > 1e-6f ? Vector2.Normalize(want) : Vector2.UnitY;

        // Walls last: no dodge or wander is worth running into a barricade.
        want = AroundWalls(at, want);

        // The hand turns toward the new line over a few frames, not at once.
        float follow = 1f - MathF.Exp(-dt / 0.15f);
        _steer = Vector2.Normalize(Vector2.Lerp(_steer, want, follow) + new Vector2(0f, 1e-4f));
        _finger.MoveTo(_anchor + (_steer * reach));
    }

    // A wall in the way is gone round: of the directions fanned out on either side of the wanted one, the
    // nearest to it with a few metres clear, as a person heads for the gap they see.
    private Vector2 AroundWalls(Vector3 at, Vector2 want)
    {
        var from = at + new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i <= Fan; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float angle = side * i * (MathF.PI / 2f / Fan);
                float c = MathF.Cos(angle);
                float s = MathF.Sin(angle);
                var d = new Vector2((want.X * c) - (want.Y * s), (want.X * s) + (want.Y * c));
                if (!Physics.Raycast(from, new Vector3(d.X, 0f, d.Y), LookAhead, _wallMask))
                {
                    return d;
                }

                if (i == 0)
                {
                    break;
                }
            }
        }

        return want;
    }

    // The nearest coin still there, close ahead and in sight, else the finish.
    private Vector3 Goal(Vector3 at)
    {
        Vector3? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            if (!coin.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Only a coin close ahead and in plain sight: a detour costs health under the shooters and lets the bots close in.
            var p = coin.Transform.Position;
            var to = new Vector3(p.X - at.X, 0f, p.Z - at.Z);
            if (p.Z > at.Z + 0.5f && p.Z < at.Z + CoinReach && MathF.Abs(p.X - at.X) < CoinReach * 0.5f && p.Z < bestZ
                && !Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), to, to.Length(), _wallMask))
            {
                bestZ = p.Z;
                best = p;
            }
        }

        if (best is { } coinAt)
        {
            return coinAt;
        }

        return _finishes.Count > 0 ? _finishes[0].Transform.Position : at + new Vector3(0f, 0f, 10f);
    }

    // Sideways, away from every bot inside the danger radius, the nearer the harder.
    private Vector2 Dodge(Vector3 at)
    {
        var away = Vector2.Zero;
        for (int i = 0; i < _bots.Count; i++)
        {
            var bot = _bots[i];
            if (!bot.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var p = bot.Transform.Position;
            var d = new Vector2(at.X - p.X, at.Z - p.Z);
            float distance = d.Length();
            // A bot behind is outrun, not dodged.
            if (distance < DangerRadius && distance > 1e-3f && p.Z > at.Z - 0.5f)
            {
                // Sideways only: backing off from a bot gives the shooters time; passing it does not.
                float side = MathF.Abs(d.X) > 0.05f ? MathF.Sign(d.X) : (at.X > 0f ? -1f : 1f);
                away.X += side * ((DangerRadius - distance) / DangerRadius) * 1.5f;
            }
        }

        return away;
    }
}
