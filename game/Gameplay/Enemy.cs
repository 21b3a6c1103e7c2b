using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// An enemy archer of a level. It patrols (or stands) until the round's first arrow lands, then walks its
/// battle route to a firing position and shoots; the enemy director drives those steps and keeps where the
/// enemy is on them. While alive its ragdoll parts are kinematic and follow the animation; <see cref="Kill"/>
/// lets them fall.
/// </summary>
public sealed class Enemy : MBWithLog
{
    public static readonly int DrawArrowId = AnimationController.NameToId("drawArrow");
    public static readonly int SpeedId = AnimationController.NameToId("speed");
    public static readonly int HitId = AnimationController.NameToId("hit");

    private Routine? _healthBarCoroutine;
    private Material? _defaultMaterial;
    private Material? _mirroredMaterial;
    private Material?[] _bodyDefaults = Array.Empty<Material?>();

    /// <summary>The routes and walk speeds its level gave it (an enemy placed without one stands at the defaults).</summary>
    public EnemyPlacement Placement { get; set; } = new();

    /// <summary>Patrol loop walked before the battle (empty: the enemy stands).</summary>
    public List<Waypoint> PatrolWaypoints => Placement.PatrolWaypoints;

    /// <summary>Battle route walked once after activation; its last point is the firing position (empty: fire from here).</summary>
    public List<Waypoint> Waypoints => Placement.Waypoints;

    public float PatrolWalkSpeed => Placement.PatrolWalkSpeed;

    public float BattleWalkSpeed => Placement.BattleWalkSpeed;

    public AnimationController? Animator { get; set; }

    public NavAgent? NavMeshAgent { get; set; }

    /// <summary>The body renderer whose material shows the enemy's state (default, shocked, dead).</summary>
    public Renderer? Renderer { get; set; }

    /// <summary>
    /// Further renderers of the body that show the same state: a material other than the default that
    /// <see cref="Renderer"/> is given is copied to them after the frame, so a body built of many pieces changes as
    /// one; when it gets its default back, each of them gets its own back too.
    /// </summary>
    public List<Renderer> BodyRenderers { get; set; } = new();

    /// <summary>Where arrows are nocked; its parent holds the drawn arrow.</summary>
    public Transform? AimOrigin { get; set; }

    public Transform? Spine { get; set; }

    /// <summary>The ragdoll's bodies, kinematic while the enemy lives.</summary>
    public List<RigidBody> RagdollParts { get; set; } = new();

    /// <summary>The hat (tag "Hat"), kinematic on the head until knocked off.</summary>
    public RigidBody? Hat { get; set; }

    public float HealthBarChangeTime { get; set; } = 0.3f;

    public float HealthBarShowTime { get; set; } = 2f;

    public Canvas? WorldCanvas { get; set; }

    public Image? HealthBar { get; set; }

    public float MaterialResetTimer { get; set; }

    public bool HasDefaultMaterial { get; set; } = true;

    /// <summary>
    /// Whether the enemy still lives (not whether its object exists: that stays <see cref="Engine.Scenes.EngineObject.IsAlive"/>
    /// through the base type).
    /// </summary>
    public new bool IsAlive { get; private set; } = true;

    public bool IsFrozen { get; private set; }

    /// <summary>Arrows taken.</summary>
    public int HitCounter { get; set; }

    /// <summary>The material the body had when the enemy was enabled.</summary>
    public Material? DefaultMaterial => _defaultMaterial;

    public bool IsHealthBarAnimating => _healthBarCoroutine is { IsRunning: true };

    public void DrawArrow() => Animator?.SetTrigger(DrawArrowId);

    public void Hit() => Animator?.SetTrigger(HitId);

    /// <summary>Ends the enemy: agent, animation and health bar stop and the ragdoll falls. Nothing for a dead enemy.</summary>
    public void Kill()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.Enabled = false;
        }

        if (Animator is not null)
        {
            Animator.Enabled = false;
        }

        if (WorldCanvas is not null)
        {
            WorldCanvas.Enabled = false;
        }

        foreach (var part in RagdollParts)
        {
            part.IsKinematic = false;
        }

        StopHealthBar();
    }

    /// <summary>Stops the enemy where it is (the last kill is on its way): no walking, no animation.</summary>
    public void Freeze()
    {
        IsFrozen = true;
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.Enabled = false;
        }

        if (Animator is not null)
        {
            Animator.Enabled = false;
        }
    }

    /// <summary>Shows the health bar and eases its fill to <paramref name="progress"/> (0–1), restarting from the current fill.</summary>
    public void ShowHealthBar(float progress)
    {
        StopHealthBar();
        _healthBarCoroutine = Routines.Start(HealthBarRoutine(progress), SceneObject);
    }

    /// <summary>Turns the spine toward <paramref name="target"/>, then the whole enemy about the vertical axis to the spine's heading.</summary>
    public void LookAt(Vector3 target)
    {
        if (Spine is null)
        {
            return;
        }

        Spine.LookAt(target);
        float yaw = MathX.ToEuler(Spine.Rotation).Y;
        Transform.Rotation = MathX.Euler(0f, yaw, 0f);
    }

    /// <summary>Stops the agent's current path, if it has one to stop.</summary>
    public void StopRoute()
    {
        if (NavMeshAgent is { IsActiveAndEnabled: true, IsOnNavMesh: true } agent)
        {
            agent.ResetPath();
        }
    }

    public void SetWalkSpeed(float speed)
    {
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.Speed = speed;
        }
    }

    /// <summary>Sets off for <paramref name="waypoint"/>; nothing for a dead enemy.</summary>
    public void WalkTo(Waypoint waypoint)
    {
        if (IsAlive && NavMeshAgent is not null && waypoint.Point is not null)
        {
            NavMeshAgent.SetDestination(waypoint.Point.Position);
        }
    }

    /// <summary>Feeds the walk animation with the agent's speed (at most 1).</summary>
    public void UpdateVelocity()
    {
        if (Animator is null || NavMeshAgent is null)
        {
            return;
        }

        Animator.SetFloat(SpeedId, MathF.Min(NavMeshAgent.Velocity.Length(), 1f));
    }

    public void StartMaterialResetTimer(float time)
    {
        HasDefaultMaterial = false;
        MaterialResetTimer = time;
    }

    public void SetDefaultMaterial()
    {
        if (Renderer is not null && _defaultMaterial is not null)
        {
            Renderer.SharedMaterial = _defaultMaterial;
        }
    }

    /// <summary>
    /// Counts down a pending return to the default material and restores it when due. A timer that was started
    /// at 0 or below is due at once (it would otherwise never run out and the enemy would keep the tint).
    /// </summary>
    public void TickMaterialReset(float deltaTime)
    {
        if (HasDefaultMaterial)
        {
            return;
        }

        MaterialResetTimer -= deltaTime;
        if (MaterialResetTimer <= 0f)
        {
            SetDefaultMaterial();
            HasDefaultMaterial = true;
        }
    }

    protected override void OnEnable()
    {
        if (WorldCanvas is not null)
        {
            WorldCanvas.Enabled = false;
        }

        if (HealthBar is not null)
        {
            HealthBar.FillAmount = 1f;
        }

        // The shared asset, not a copy, so that colour schemes keep reaching the enemy.
        _defaultMaterial = Renderer?.SharedMaterial;
        _mirroredMaterial = _defaultMaterial;
        if (_bodyDefaults.Length != BodyRenderers.Count)
        {
            _bodyDefaults = new Material?[BodyRenderers.Count];
        }

        for (int i = 0; i < BodyRenderers.Count; i++)
        {
            _bodyDefaults[i] = BodyRenderers[i].SharedMaterial;
        }
    }

    protected override void OnLateUpdate()
    {
        var current = Renderer?.SharedMaterial;
        if (ReferenceEquals(current, _mirroredMaterial) || current is null)
        {
            return;
        }

        _mirroredMaterial = current;
        bool restoring = ReferenceEquals(current, _defaultMaterial);
        for (int i = 0; i < BodyRenderers.Count && i < _bodyDefaults.Length; i++)
        {
            BodyRenderers[i].SharedMaterial = restoring ? _bodyDefaults[i] : current;
        }
    }

    protected override void OnDisable() => StopHealthBar();

    private void StopHealthBar()
    {
        _healthBarCoroutine?.Stop();
        _healthBarCoroutine = null;
    }

    private IEnumerator HealthBarRoutine(float progress)
    {
        if (WorldCanvas is not null)
        {
            WorldCanvas.Enabled = true;
        }

        if (HealthBar is null)
        {
            yield break;
        }

        float timer = 0f;
        float start = HealthBar.FillAmount;
        while (timer < HealthBarChangeTime)
        {
            HealthBar.FillAmount = MathX.LerpUnclamped(start, progress, MathX.Clamp01(timer / HealthBarChangeTime));
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        HealthBar.FillAmount = progress;
        yield return Yield.Seconds(HealthBarShowTime);
        if (WorldCanvas is not null)
        {
            WorldCanvas.Enabled = false;
        }

        _healthBarCoroutine = null;
    }
}
