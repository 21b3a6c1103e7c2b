using System.Numerics;
using Engine.Devices;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Gameplay;
using Kestrel.Systems;

namespace Kestrel.Autoplay;

/// <summary>
/// The built-in player's hands in a round: it picks an enemy, turns the view onto it from behind cover, presses the
/// aim button, settles the aim cross on the mark with a lagging hand while the bow draws, and lets go. Every
/// shot carries its own miss, drawn from the seeded random, so that the player is good but never perfect.
/// Everything it touches goes through the finger; it only reads the controller to see what a person would see.
/// </summary>
public sealed class AutoArcher
{
    private const float ChestAboveSpine = 0.25f;
    private const float HeadAboveBone = 0.12f;
    private const float BlockedForSeconds = 4f;

    private readonly AutoFinger _finger;
    private readonly AutoplaySkill _skill;
    private readonly Random _random;
    private readonly float[] _blockedUntil = new float[RoundWatcher.MaxEnemies];
    private readonly List<Explosive> _kegs = new();
    private Explosive? _keg;
    private Step _step = Step.Think;
    private float _timer;
    private int _frames;
    private int _target = -1;
    private bool _aimHead;
    private Vector2 _miss;
    private float _fullDrawFor;

    public AutoArcher(AutoFinger finger, AutoplaySkill skill, Random random)
    {
        _finger = finger;
        _skill = skill;
        _random = random;
    }

    private enum Step
    {
        Think,
        TurnBehindCover,
        PressAim,
        Aim,
        AfterShot,
    }

    /// <summary>Arrows let go at full draw this round.</summary>
    public int Shots { get; private set; }

    /// <summary>A new round: no enemy is known to hide behind anything yet.</summary>
    public void BeginRound()
    {
        Shots = 0;
        _kegs.Clear();
        Objects.FindAll(_kegs);
        Array.Clear(_blockedUntil);
        _step = Step.Think;
        _timer = Think();
        _target = -1;
    }

    /// <summary>Stops mid-action: the finger comes up, the next turn starts from thinking.</summary>
    public void Stand()
    {
        _finger.Up();
        _step = Step.Think;
        _timer = Think();
    }

    /// <summary>One frame of play; <paramref name="aimButton"/> is where the aim button is on screen.</summary>
    public void Play(SGameplay gameplay, CoreConfig config, Vector2 aimButton, float dt, float now)
    {
        var level = gameplay.Level;
        var origin = level?.PlayerFP.AimOrigin?.Position;
        var mode = gameplay.FirstPersonMode;
        if (level is null || origin is null || mode is null)
        {
            return;
        }

        switch (_step)
        {
            case Step.Think:
                _timer -= dt;
                if (_timer > 0f || mode.CurrentValue || _finger.IsDown)
                {
                    return;
                }

                _target = ChooseTarget(gameplay, origin.Value, now);
                if (_target < 0)
                {
                    return;
                }

                _keg = KegWorthShooting(gameplay);
                _aimHead = _random.NextSingle() < _skill.HeadShare;
                _miss = new Vector2(Gaussian(), Gaussian()) * _skill.AimErrorDegrees;
                _finger.Down(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                _frames = 0;
                _step = Step.TurnBehindCover;
                return;

            case Step.TurnBehindCover:
                TurnBehindCover(gameplay, config, origin.Value);
                return;

            case Step.PressAim:
                if (mode.CurrentValue)
                {
                    return;
                }

                _finger.Down(aimButton);
                _frames = 0;
                _timer = 0f;
                _fullDrawFor = 0f;
                _step = Step.Aim;
                return;

            case Step.Aim:
                Aim(gameplay, config, origin.Value, dt, now);
                return;

            case Step.AfterShot:
                if (!mode.CurrentValue)
                {
                    _step = Step.Think;
                    _timer = Think();
                }

                return;
        }
    }

    private void TurnBehindCover(SGameplay gameplay, CoreConfig config, Vector3 origin)
    {
        if (!AliveTarget(gameplay, out var enemy))
        {
            Stand();
            return;
        }

        _frames++;
        var error = Wanted(enemy, origin, config) - gameplay.ThirdPersonCameraAimAngle;
        error.X = AimSolver.DeltaAngle(0f, error.X);
        if (_frames == 1)
        {
            // A move under the drag threshold is not a drag yet: go past it along the way to the mark.
            var first = error.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(error.X, -error.Y)) : Vector2.UnitY;
            _finger.MoveTo(_finger.Position + (first * 16f));
            return;
        }

        if (error.Length() < 1.5f || _frames > 45)
        {
            _finger.Up();
            _step = Step.PressAim;
            return;
        }

        var pixels = AimHand.ThirdPersonPixels(error * 0.6f);
        float cap = Screen.Width * 0.06f;
        if (pixels.Length() > cap)
        {
            pixels *= cap / pixels.Length();
        }

        _finger.MoveTo(_finger.Position + pixels);
    }

    private void Aim(SGameplay gameplay, CoreConfig config, Vector3 origin, float dt, float now)
    {
        var mode = gameplay.FirstPersonMode!;
        _frames++;
        _timer += dt;
        if (!mode.CurrentValue)
        {
            // The press did not reach the button (covered, or the round moved on): start over.
            if (_frames > 3)
            {
                Stand();
            }

            return;
        }

        if (!AliveTarget(gameplay, out var enemy))
        {
            _target = ChooseTarget(gameplay, origin, now);
            if (_target < 0)
            {
                _finger.Up();
                _step = Step.AfterShot;
            }

            return;
        }

        var error = Wanted(enemy, origin, config) + _miss - gameplay.FinalAimAngle;
        error.X = AimSolver.DeltaAngle(0f, error.X);
        float full = config.LaunchSpeed.Y;
        bool drawn = gameplay.LaunchSpeed >= full;
        _fullDrawFor = drawn ? _fullDrawFor + dt : 0f;
        bool settled = error.Length() < _skill.ReleaseToleranceDegrees;
        if ((drawn && settled && _fullDrawFor > 0.05f) || _timer > _skill.MaxAimSeconds)
        {
            if (drawn)
            {
                Shots++;
                NoteBlocked(gameplay, enemy, origin, config, now);
            }

            _finger.Up();
            _step = Step.AfterShot;
            return;
        }

        float follow = 1f - MathF.Exp(-dt / MathF.Max(_skill.HandLagSeconds, 1e-3f));
        var turn = error * follow;
        float cap = _skill.MaxTurnDegreesPerSecond * dt;
        if (turn.Length() > cap)
        {
            turn *= cap / turn.Length();
        }

        _finger.MoveTo(_finger.Position + AimHand.FirstPersonPixels(turn));
    }

    // Where the arrow path ends short of the mark, the mark is behind something: try the others for a while.
    private void NoteBlocked(SGameplay gameplay, Enemy enemy, Vector3 origin, CoreConfig config, float now)
    {
        var path = gameplay.TrajectoryPoints;
        if (path.Length == 0)
        {
            return;
        }

        var end = path[^1];
        var mark = Mark(enemy);
        if (Vector3.Distance(end, mark) > 1.5f && Vector3.Distance(origin, end) + 1f < Vector3.Distance(origin, mark))
        {
            _blockedUntil[_target] = now + BlockedForSeconds;
        }
    }

    private Vector2 Wanted(Enemy enemy, Vector3 origin, CoreConfig config) =>
        AimSolver.Solve(origin, Mark(enemy), config.LaunchSpeed.Y, config.Gravity);

    // A keg chosen for this shot stands in for the enemy while it is still there to hit.
    private Vector3 Mark(Enemy enemy) =>
        _keg is { SceneObject.ActiveInHierarchy: true } keg ? keg.Transform.Position + new Vector3(0f, 0.4f, 0f) : MarkOf(enemy, _aimHead);

    // A keg with two or more living enemies inside its blast is the shot a person takes first.
    private Explosive? KegWorthShooting(SGameplay gameplay)
    {
        var enemies = gameplay.Enemies;
        for (int k = 0; k < _kegs.Count; k++)
        {
            var keg = _kegs[k];
            if (!keg.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var p = keg.Transform.Position;
            int near = 0;
            for (int i = 0; i < enemies.Count; i++)
            {
                var at = enemies[i].Transform.Position;
                float dx = at.X - p.X;
                float dz = at.Z - p.Z;
                if (enemies[i].IsAlive && (dx * dx) + (dz * dz) <= keg.Radius * keg.Radius && MathF.Abs(at.Y - p.Y) <= keg.Height)
                {
                    near++;
                }
            }

            if (near >= 2)
            {
                return keg;
            }
        }

        return null;
    }

    private bool AliveTarget(SGameplay gameplay, out Enemy enemy)
    {
        var enemies = gameplay.Enemies;
        if (_target >= 0 && _target < enemies.Count && enemies[_target].IsAlive)
        {
            enemy = enemies[_target];
            return true;
        }

        enemy = null!;
        return false;
    }

    // The living enemy nearest the current aim, preferring those not seen hiding behind cover.
    private int ChooseTarget(SGameplay gameplay, Vector3 origin, float now)
    {
        var enemies = gameplay.Enemies;
        var aim = gameplay.ThirdPersonCameraAimAngle;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < enemies.Count && i < RoundWatcher.MaxEnemies; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsAlive)
            {
                continue;
            }

            var to = MarkOf(enemy, head: false) - origin;
            float yaw = MathF.Atan2(to.X, to.Z) * Engine.Mathematics.MathX.Rad2Deg;
            float score = MathF.Abs(AimSolver.DeltaAngle(aim.X, yaw)) + (to.Length() * 0.5f);
            if (_blockedUntil[i] > now)
            {
                score += 1000f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private static Vector3 MarkOf(Enemy enemy, bool head)
    {
        var parts = enemy.RagdollParts;
        if (head)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i].GetBehaviour<RagdollPart>() is { IsHead: true })
                {
                    return parts[i].Position + new Vector3(0f, HeadAboveBone, 0f);
                }
            }
        }

        var spine = enemy.Spine;
        return spine is not null ? spine.Position + new Vector3(0f, ChestAboveSpine, 0f) : enemy.Transform.Position + new Vector3(0f, 1.2f, 0f);
    }

    private float Think() => _skill.MinThinkSeconds + (_random.NextSingle() * (_skill.MaxThinkSeconds - _skill.MinThinkSeconds));

    // Box-Muller: a standard normal from two uniform draws.
    private float Gaussian()
    {
        float u1 = 1f - _random.NextSingle();
        float u2 = _random.NextSingle();
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
