/*
 * Checks the character's view states, stick movement, ragdoll and face. The view tests use an
 * animation graph whose clips move nothing, since only state names and timing matter, and drive
 * the view through CurrentState, RoundStarted and PlayHitReaction. Most tests step the world once
 * the components are wired, so that these have started before they are used. Reactive values are
 * often checked straight after being set, which requires the change to take effect without waiting
 * for a frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Systems;
using static Kestrel.Bonus.CharacterAnimations;

namespace Kestrel.Tests.Bonus;

[Collection(GameCollection.Name)]
public sealed class CharacterTests : BlocksFixture
{
    /// <summary>
    /// Shared by the graph and the hit reaction test, so the clip and the expected return time stay
    /// in step.
    /// </summary>
    private const float HitClipLength = 0.8f;

    /// <summary>
    /// Holds a state for the names the view can ask for. The hit clip alone does not loop and has
    /// its own length, because the return to locomotion is timed from its end.
    /// </summary>
    private static AnimationGraph Graph()
    {
        var graph = new AnimationGraph().Parameter(Speed, AnimationParameterType.Float, 1f);
        foreach (var name in new[] { BreathingIdle, RifleIdle, RifleRun, Running, HitReactionIdle, HitReactionRun, SweepFall, Rejected, ChickenDance, YmcaDance, SambaDancing })
        {
            graph.State(name, new ProceduralClip(name, 1f, looping: true, static (_, _) => { }));
        }

        return graph.State(HitOnSideOfBody, new ProceduralClip(HitOnSideOfBody, HitClipLength, looping: false, static (_, _) => { }));
    }

    /// <summary>
    /// Gravity is off so that the body keeps the velocity a test gives it. The two child transforms
    /// let the upper and lower body turn separately.
    /// </summary>
    private static (CCharacterView View, RigidBody Body) Character(bool withGun = false)
    {
        var obj = new SceneObject("Character");
        var body = obj.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        obj.AddBehaviour<CapsuleCollider>();
        var upper = new SceneObject("Upper", obj.Transform);
        var lower = new SceneObject("Lower", obj.Transform);
        var anim = obj.AddBehaviour<AnimationController>();
        anim.Graph = Graph();
        var view = obj.AddBehaviour<CCharacterView>();
        view.Anim = anim;
        view.WithGun = withGun;
        view.UpperBodyTransform = upper.Transform;
        view.BottomBodyTransform = lower.Transform;
        return (view, body);
    }

    [Fact]
    public void A_character_shows_off_until_the_first_round_start_and_only_the_first_switches_it_to_gameplay()
    {
        var (view, _) = Character();
        Step(2);
        Assert.Equal(CharacterViewStates.Showcase, view.CurrentState.Value);
        // During a blend the state being entered is NextStateName; once the blend is over that is
        // null and CurrentStateName holds it. Reading both in this order works at either moment.
        Assert.Equal(BreathingIdle, view.Anim!.NextStateName ?? view.Anim.CurrentStateName);

        Events.RoundStarted.Raise();
        Assert.Equal(CharacterViewStates.Gameplay, view.CurrentState.Value);

        // Dead is set by hand so that a second round start has something to overwrite. If the view
        // still listened, it would return to Gameplay.
        view.CurrentState.Value = CharacterViewStates.Dead;
        Events.RoundStarted.Raise();
        Assert.Equal(CharacterViewStates.Dead, view.CurrentState.Value);
        Assert.Equal(SweepFall, view.Anim.NextStateName);
    }

    [Fact]
    public void Leaving_gameplay_ends_its_subscriptions_so_a_hit_reaction_no_longer_plays()
    {
        var (view, _) = Character();
        Step(2);
        view.CurrentState.Value = CharacterViewStates.Gameplay;
        Step(30);
        view.CurrentState.Value = CharacterViewStates.Disappointed;
        Step();

        // The event is raised after the state has changed. A subscription left over from Gameplay
        // would replace Rejected with the hit clip.
        view.PlayHitReaction.Raise();

        Assert.Equal(Rejected, view.Anim!.NextStateName ?? view.Anim.CurrentStateName);
    }

    [Fact]
    public void A_hit_reaction_returns_to_locomotion_a_fifth_of_a_second_before_the_hit_clip_ends()
    {
        var (view, _) = Character();
        Step(2);
        view.CurrentState.Value = CharacterViewStates.Gameplay;
        Step(30);

        view.PlayHitReaction.Raise();
        Step();
        Assert.Equal(HitOnSideOfBody, view.Anim!.NextStateName ?? view.Anim.CurrentStateName);

        // Waits 0.8 - 0.2 - 0.05 = 0.55 seconds, just short of the return at 0.6. The 0.1 seconds
        // that follow carry it past that point, so the return is pinned from both sides.
        StepSeconds(HitClipLength - 0.2f - 0.05f);
        Assert.Equal(HitOnSideOfBody, view.Anim.NextStateName ?? view.Anim.CurrentStateName);
        StepSeconds(0.1f);
        Assert.Equal(BreathingIdle, view.Anim.NextStateName);
    }

    [Fact]
    public void A_gunman_running_away_from_its_target_runs_backwards_while_the_upper_body_keeps_aiming()
    {
        var (view, body) = Character(withGun: true);
        // The target lies towards +Z while the body moves towards -Z, so movement and aim are
        // opposed and the speed parameter must turn negative.
        Targeting(view.SceneObject, 30f, 1);
        Target("Aim", new Vector3(0f, 0f, 10f), group: 1);
        Step(2);
        view.CurrentState.Value = CharacterViewStates.Gameplay;
        body.Velocity = new Vector3(0f, 0f, -4f);
        StepSeconds(1f);

        Assert.True(view.Anim!.GetFloat(ESCharacterView.SPEED) < 0f);
        Assert.Equal(RifleRun, view.Anim.NextStateName ?? view.Anim.CurrentStateName);
        var upperForward = view.UpperBodyTransform!.Forward;
        // A loose bound: it proves that the upper body faces the target's side without requiring
        // an exact aim.
        Assert.True(upperForward.Z > 0.3f, $"upper body faces {upperForward}");
    }

    [Fact]
    public void Pushing_the_stick_right_moves_to_the_camera_right_and_letting_go_stops_at_once()
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = obj.AddBehaviour<RigidBody>();
        CCharacterMovement.PrepareBody(body);
        obj.AddBehaviour<CapsuleCollider>();
        var mover = obj.AddBehaviour<CCharacterMovement>();
        mover.VelocityMultipliers.Add(0.5f);
        // The box is 1 high and centred at -0.5, so its top is at y = 0 and the walker has ground
        // to settle on before the stick moves.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var movement = System<ESCharacterMovement>();
        var stick = Vector2.Zero;
        // The lambda reads the local variable on each call, so later assignments to stick reach
        // the movement system.
        movement.ExtraInput = () => stick;
        Step(10);

        stick = new Vector2(1f, 0f);
        StepSeconds(0.5f);
        Assert.InRange(body.Velocity.X, 2.2f, 2.5f); // 5 × 0.5, less what the ground's friction took in the step
        Assert.Equal(0f, body.Velocity.Z, 2);
        Assert.True(obj.Transform.Position.X > 0.5f);
        Assert.True(obj.Transform.Forward.X > 0.99f);

        stick = Vector2.Zero;
        Step();
        // Only the horizontal speed must vanish within one step. The vertical part is left to
        // gravity and is checked separately.
        Assert.Equal(0f, new Vector2(body.Velocity.X, body.Velocity.Z).Length(), 3);
        Assert.True(body.Velocity.Y <= 0f);
    }

    /// <summary>
    /// Switching the ragdoll on makes the main body kinematic and its collider a trigger. Running
    /// with both flags false and both true shows that switching off restores remembered values
    /// rather than fixed ones.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Switching_the_ragdoll_on_frees_its_bodies_and_off_gives_the_main_body_back_its_settings(bool mainWasKinematic, bool colliderWasTrigger)
    {
        var obj = new SceneObject("Doll");
        var main = obj.AddBehaviour<RigidBody>();
        main.IsKinematic = mainWasKinematic;
        var collider = obj.AddBehaviour<CapsuleCollider>();
        collider.IsTrigger = colliderWasTrigger;
        var anim = obj.AddBehaviour<AnimationController>();
        var root = new SceneObject("Root", obj.Transform);
        var part = new SceneObject("Part", root.Transform);
        root.AddBehaviour<RigidBody>();
        part.AddBehaviour<RigidBody>();
        var ragdoll = obj.AddBehaviour<CCharacterRagdoll>();
        ragdoll.Anim = anim;
        ragdoll.RagdollRoot = root.Transform;
        ragdoll.MainRB = main;
        ragdoll.MainCollider = collider;
        // Needs RagdollRoot to be set first. The list holds the two bodies at and below the root
        // but not the main body above it, hence the count of 2.
        ragdoll.ListAllRBs();
        Step(2);
        Assert.Equal(2, ragdoll.AllRagdollRBs.Count);
        Assert.All(ragdoll.AllRagdollRBs, b => Assert.True(b.IsKinematic));

        ragdoll.ActiveRagdoll.Value = true;
        Assert.False(anim.Enabled);
        Assert.All(ragdoll.AllRagdollRBs, b => Assert.False(b.IsKinematic));
        Assert.True(main.IsKinematic);
        Assert.True(collider.IsTrigger);
        ragdoll.AddHitForce.Raise(Vector3.UnitZ);
        // The force changes velocities in the physics step, so the world has to advance before the
        // part can be seen moving.
        Step(2);
        Assert.True(part.GetBehaviour<RigidBody>()!.Velocity.Z > 0f);

        ragdoll.ActiveRagdoll.Value = false;
        Assert.True(anim.Enabled);
        Assert.Equal(mainWasKinematic, main.IsKinematic);
        Assert.Equal(colliderWasTrigger, collider.IsTrigger);
        // The bodies are left at rest, so no speed from this fall carries over after the ragdoll
        // is off.
        Assert.All(ragdoll.AllRagdollRBs, b => Assert.Equal(Vector3.Zero, b.Velocity));
    }

    [Fact]
    public void The_face_follows_the_expression_and_keeps_its_sprite_for_an_expression_it_lacks()
    {
        var obj = new SceneObject("Face");
        var sr = obj.AddBehaviour<SpriteRenderer>();
        var face = obj.AddBehaviour<CCharacterFace>();
        face.FaceSR = sr;
        face.FaceSprites[CCharacterFace.FaceExpression.Idle] = "idle";
        face.FaceSprites[CCharacterFace.FaceExpression.Scared] = "scared";
        Step(2);
        Assert.Equal("idle", sr.Sprite);

        face.CurrentExpression.Value = CCharacterFace.FaceExpression.Scared;
        Assert.Equal("scared", sr.Sprite);
        // Dead has no entry in FaceSprites, so the last sprite stays and one warning is logged.
        face.CurrentExpression.Value = CCharacterFace.FaceExpression.Dead;
        Assert.Equal("scared", sr.Sprite);
        Assert.Equal(1, Logs.Count(Engine.Diagnostics.LogLevel.Warning, "No face sprite for Dead"));
    }
}
