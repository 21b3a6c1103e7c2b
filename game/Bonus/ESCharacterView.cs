/*
 * Drives a character's animator and body facing from its CurrentState. A state change runs
 * EnterState, which drops what the last state left behind and fades to the new clip. While in
 * gameplay, OnSystemUpdate reports animator transitions, measures speed and picks idle or run, and
 * OnSystemLateUpdate then aims characters with a gun using that velocity and running flag.
 * LegsBackwards goes the other way: Aim sets it, and the next update reads it to reverse the run
 * clip. Hit reactions pass from StartHitReaction through OnTransition to the countdown in
 * UpdateGameplay.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Timing;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;
using static Kestrel.Bonus.CharacterAnimations;

namespace Kestrel.Bonus;

/// <summary>
/// Plays a character's view state: showcase, gameplay (locomotion, hit reactions and, with a gun, an upper body
/// that aims at the current target while the legs follow the motion), dead, disappointed and dance. Characters
/// switch to gameplay at the first round start after they arrive.
/// </summary>
[OnEntitiesWithComponents(typeof(CCharacterView))]
public sealed class ESCharacterView : OnEntitySystem
{
    private const float StateFade = 0.1f;
    /// <summary>
    /// Also the lead time that OnTransition takes off a hit clip, so changing it moves the return
    /// to locomotion too.
    /// </summary>
    private const float LocomotionFade = 0.2f;

    /// <summary>The hashed "speed" parameter.</summary>
    public static readonly int SPEED = AnimationController.NameToId(Speed);

    private readonly List<CCharacterView> _views = new(64);

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>, its length by at most <paramref name="maxLength"/>.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxLength)
    {
        float curLen = current.Length();
        float tarLen = target.Length();
        // A vector of almost no length has no direction to turn, so the move is made in a straight
        // line instead.
        if (curLen < 1e-6f || tarLen < 1e-6f)
        {
            return MathX.MoveTowards(current, target, maxLength);
        }

        var from = current / curLen;
        var to = target / tarLen;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        float len = MathX.MoveTowards(curLen, tarLen, maxLength);
        // The target is within reach of this step, so its direction is taken exactly and cannot be
        // overshot.
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return to * len;
        }

        var axis = Vector3.Cross(from, to);
        // Opposite vectors have a zero cross product, which cannot be normalized into an axis.
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.UnitY; // opposite directions: turn about the vertical
        }

        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        return turned * len;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CCharacterView>() is not { } view)
        {
            return;
        }

        // Forgotten on arrival, so the first transition is raised even if it leads to the clip
        // last seen before.
        view.LastTransitionClip = null;
        _views.Add(view);
        // CurrentState delivers its present value on subscribing, so EnterState runs during
        // registration.
        view.CurrentState.Subscribe(view, static (state, v) => EnterState(v, state)).AddToEntityDisposable(this, entity);

        // Tied to the system only: the switch to gameplay at the first round start belongs to the round, not to
        // the character's membership.
        Events.RoundStarted.Take(1).Subscribe(view, static (_, v) =>
        {
            // This subscription can outlast the character, so the view may be gone when the round
            // starts.
            if (v.IsAlive)
            {
                v.CurrentState.Value = CharacterViewStates.Gameplay;
            }
        }).AddTo(LifetimeDisposables);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CCharacterView>() is { } view)
        {
            view.CurrentStateDisposables.Clear();
            view.InGameplay = false;
            _views.Remove(view);
        }
    }

    protected override void OnSystemDisable() => _views.Clear();

    protected override void OnSystemUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            // Runs before UpdateGameplay, so a hit clip found here sets the return countdown that
            // the same frame begins to count.
            WatchTransitions(view);
            if (view.InGameplay)
            {
                UpdateGameplay(view, dt);
            }
        }
    }

    protected override void OnSystemLateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            if (view.InGameplay && view.WithGun)
            {
                Aim(view, dt);
            }
        }
    }

    private static void WatchTransitions(CCharacterView view)
    {
        // A transition spans several frames, but its clip is raised once: later frames find the
        // same clip in LastTransitionClip and stop here.
        if (view.Anim is not { IsInTransition: true } anim || anim.NextClip is not { } clip || ReferenceEquals(clip, view.LastTransitionClip))
        {
            return;
        }

        view.LastTransitionClip = clip;
        view.AnimatorTransition.Raise(clip);
    }

    private static string Locomotion(CCharacterView view, bool running) =>
        view.WithGun ? (running ? RifleRun : RifleIdle) : (running ? Running : BreathingIdle);

    private static void EnterState(CCharacterView view, CharacterViewStates state)
    {
        // Clearing comes first, so the old state's subscriptions cannot act on the new one.
        // Setting the countdown to -1 means no return is pending; otherwise a leftover one could
        // fade a later gameplay state back to locomotion too early.
        view.CurrentStateDisposables.Clear();
        view.InGameplay = false;
        view.HitReactionReturnIn = -1f;
        view.WaitingForHitClip = false;
        switch (state)
        {
            case CharacterViewStates.Showcase:
                view.Anim?.CrossFade(view.WithGun ? RifleIdle : BreathingIdle, StateFade);
                break;
            case CharacterViewStates.Gameplay:
                EnterGameplay(view);
                break;
            case CharacterViewStates.Dead:
                view.Anim?.CrossFade(SweepFall, StateFade);
                break;
            case CharacterViewStates.Disappointed:
                view.Anim?.CrossFade(Rejected, StateFade);
                break;
            case CharacterViewStates.Dance:
                view.Anim?.CrossFade(Dances[SharedRandom.Range(0, Dances.Length)], StateFade);
                break;
            default:
                throw new ArgumentOutOfRangeException("newState", state, "Not a character view state.");
        }
    }

    // The state's subscriptions live in the character's state bag, which the next state, the character's
    // departure and its disabling all clear; they are not added to the system's bag, which would keep every one.
    private static void EnterGameplay(CCharacterView view)
    {
        view.InGameplay = true;
        // Matches the idle clip started below; UpdateGameplay fades to the run clip only when this
        // flag changes.
        view.Running = false;
        view.LegsBackwards = false;
        view.Anim?.CrossFade(Locomotion(view, running: false), LocomotionFade);
        var entity = view.Entity;
        view.PlayHitReaction.Subscribe(view, static (_, v) => StartHitReaction(v)).AddTo(view.CurrentStateDisposables);
        view.AnimatorTransition.Subscribe(view, static (clip, v) => OnTransition(v, clip)).AddTo(view.CurrentStateDisposables);
        if (!view.WithGun)
        {
            return;
        }

        // The part directions hold where the back points, not the front; Face negates them.
        // Current and target start equal, so entering gameplay causes no turn.
        var back = -view.Transform.Forward;
        view.TargetBottomPartDir = view.TargetUpperPartDir = view.CurrentBottomPartDir = view.CurrentUpperPartDir = back;
        if (entity.EComponent<CTargeting>() is { } targeting)
        {
            targeting.CurrentTarget.Subscribe(view, static (target, v) => v.AimTargetT = target is null ? null : target.Transform)
                .AddTo(view.CurrentStateDisposables);
        }
    }

    private static void StartHitReaction(CCharacterView view)
    {
        // Only the animator knows the hit clip's length, so the next transition reported is
        // awaited and taken as that clip.
        view.WaitingForHitClip = true;
        string state = view.WithGun ? (view.Running ? HitReactionRun : HitReactionIdle) : HitOnSideOfBody;
        view.Anim?.CrossFade(state, StateFade);
    }

    private static void OnTransition(CCharacterView view, AnimationClip clip)
    {
        if (!view.WaitingForHitClip)
        {
            return;
        }

        // Back to locomotion just before the hit clip ends, so the fade overlaps its last frames.
        view.WaitingForHitClip = false;
        // A 1 second clip returns after 0.8 seconds. One shorter than the fade gives 0, which
        // still counts as pending, whereas a negative value would mean none.
        view.HitReactionReturnIn = MathF.Max(0f, clip.Length - LocomotionFade);
    }

    private static void UpdateGameplay(CCharacterView view, float dt)
    {
        if (view.SceneObject.GetBehaviour<RigidBody>() is { } body)
        {
            var v = body.Velocity;
            // Vertical speed is dropped, so falling does not count as running.
            view.CurrentVelocity = new Vector3(v.X, 0f, v.Z);
        }

        float speed = view.CurrentVelocity.Length();
        bool running = speed >= view.RunThreshold;
        // Scales the run clip to the ground speed: at 6 with a standard velocity of 4 it plays at
        // 1.5, or -1.5 when the legs run backwards. Idle plays at 1.
        float animSpeed = running ? speed / view.StandardRunAnimationVelocity * (view.LegsBackwards ? -1f : 1f) : 1f;
        view.Anim?.SetFloat(SPEED, animSpeed);
        // Fades only on a change; doing so every frame would keep restarting the fade.
        if (running != view.Running)
        {
            view.Running = running;
            view.Anim?.CrossFade(Locomotion(view, running), LocomotionFade);
        }

        if (view.HitReactionReturnIn >= 0f)
        {
            view.HitReactionReturnIn -= dt;
            // Crossing below zero happens once and also ends the countdown. Running is read now,
            // so the return suits the present motion, not that at the time of the hit.
            if (view.HitReactionReturnIn < 0f)
            {
                view.Anim?.CrossFade(Locomotion(view, view.Running), LocomotionFade);
            }
        }
    }

    private static void Aim(CCharacterView view, float dt)
    {
        bool legsBackwards = false;
        var velocity = view.CurrentVelocity;
        if (view.AimTargetT is { } aim && view.UpperBodyTransform is { } upper && aim.SceneObject.IsAlive)
        {
            var t = aim.Position - upper.Position;
            float offset = view.Running ? view.AdditionalRunAimAngle : view.AdditionalIdleAimAngle;
            // Negated because the direction is the back's; the offset then turns it about the
            // vertical.
            view.TargetUpperPartDir = MathX.Rotate(MathX.Euler(0f, offset, 0f), -t);
            if (view.Running)
            {
                view.TargetBottomPartDir = -velocity;
                // Moving along +Z with the target at -Z and no offset, the backs point to +Z above
                // and -Z below, 180 degrees apart. The legs then face the target too and the run
                // clip plays in reverse, instead of the waist twisting round.
                legsBackwards = MathX.Angle(view.TargetUpperPartDir, view.TargetBottomPartDir) > 90f;
            }
            else
            {
                view.TargetBottomPartDir = view.TargetUpperPartDir;
            }
        }
        else if (view.Running)
        {
            view.TargetUpperPartDir = MathX.Rotate(MathX.Euler(0f, view.AdditionalRunAimAngle, 0f), -velocity);
            view.TargetBottomPartDir = -velocity;
        }

        view.LegsBackwards = legsBackwards;
        // TargetingRotationSpeed is in radians per second: 5 at a 0.02 second frame allows 0.1 for
        // the upper body and, below, 0.2 for the legs.
        float turn = view.TargetingRotationSpeed * dt;
        view.CurrentUpperPartDir = RotateTowards(view.CurrentUpperPartDir, view.TargetUpperPartDir, turn, 1f);
        // Flipped for this turn only; TargetBottomPartDir itself still holds the reverse of the
        // motion.
        var legsTarget = legsBackwards ? -view.TargetBottomPartDir : view.TargetBottomPartDir;
        view.CurrentBottomPartDir = RotateTowards(view.CurrentBottomPartDir, legsTarget, 2f * turn, 2f);
        Face(view.UpperBodyTransform, view.CurrentUpperPartDir);
        Face(view.BottomBodyTransform, view.CurrentBottomPartDir);
    }

    private static void Face(Engine.Scenes.Transform? body, Vector3 backwards)
    {
        if (body is null || backwards.LengthSquared() < 1e-10f)
        {
            return;
        }

        // Only yaw is replaced. Pitch and roll are read back from the body, so a target above or
        // below does not tilt it.
        var euler = MathX.ToEuler(body.Rotation);
        float yaw = MathX.ToEuler(MathX.LookRotation(-backwards, Vector3.UnitY)).Y;
        body.Rotation = MathX.Euler(euler.X, yaw, euler.Z);
    }
}
