using System.Numerics;
using Engine.Animation;
using Engine.Reactive;
using Engine.Scenes;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>A humanoid's animation view: its state, locomotion, hit reactions and, with a gun, the aiming upper body.</summary>
public sealed class CCharacterView : EntityComponent<CCharacterView>
{
    /// <summary>The character holds a rifle: it aims and uses the rifle animations.</summary>
    public bool WithGun { get; set; }

    /// <summary>Horizontal speed from which the character counts as running.</summary>
    public float RunThreshold { get; set; } = 0.2f;

    /// <summary>Speed at which the run animation plays at its normal rate.</summary>
    public float StandardRunAnimationVelocity { get; set; } = 5f;

    /// <summary>Turning speed of the upper body, radians per second.</summary>
    public float TargetingRotationSpeed { get; set; } = 7f;

    /// <summary>Yaw offset of the upper body while running, degrees.</summary>
    public float AdditionalRunAimAngle { get; set; } = 35f;

    /// <summary>Yaw offset of the upper body while standing, degrees.</summary>
    public float AdditionalIdleAimAngle { get; set; } = 55f;

    public AnimationController? Anim { get; set; }

    public Transform? BottomBodyTransform { get; set; }

    public Transform? UpperBodyTransform { get; set; }

    public ReactiveProperty<CharacterViewStates> CurrentState { get; } = new(CharacterViewStates.Showcase);

    public Transform? AimTargetT { get; set; }

    /// <summary>Horizontal velocity (y = 0).</summary>
    public Vector3 CurrentVelocity { get; set; }

    // Facing directions are kept pointing backwards: the body faces the opposite of each.
    public Vector3 TargetBottomPartDir { get; set; }

    public Vector3 TargetUpperPartDir { get; set; }

    public Vector3 CurrentBottomPartDir { get; set; }

    public Vector3 CurrentUpperPartDir { get; set; }

    public Signal PlayHitReaction { get; } = new();

    /// <summary>Raised when the animation controller starts a transition to a new clip.</summary>
    public Signal<AnimationClip> AnimatorTransition { get; } = new();

    /// <summary>Subscriptions of the current state.</summary>
    public CompositeDisposable CurrentStateDisposables { get; } = new();

    // The view system's per-character state.
    internal AnimationClip? LastTransitionClip { get; set; }

    internal bool InGameplay { get; set; }

    internal bool Running { get; set; }

    internal bool LegsBackwards { get; set; }

    internal float HitReactionReturnIn { get; set; } = -1f;

    internal bool WaitingForHitClip { get; set; }

    protected override void OnComponentDisable() => CurrentStateDisposables.Clear();
}
