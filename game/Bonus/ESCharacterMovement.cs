/*
 * Turns one stick reading per frame into the velocity of the registered characters. OnSystemUpdate
 * reads the stick, publishes its strength and gives the movers one shared camera-relative
 * direction; OnSystemFixedUpdate then makes a rigid body velocity, and if asked a rotation, from
 * the two. Strength and direction are kept apart: VelocityVector says where to go,
 * _currentInputStrength how fast. When the strength falls to zero, its subscription stops the
 * movers at once instead of at the next physics step.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.Bonus;

/// <summary>
/// Moves characters by the stick, relative to the main camera: pushing right moves to the camera's right.
/// The stick is the static joystick (when asked for and active), else the dynamic one, else any extra source
/// such as a keyboard (<see cref="ExtraInput"/>); letting go stops the character at once.
/// </summary>
[OnEntitiesWithComponents(typeof(CCharacterMovement))]
public sealed class ESCharacterMovement : OnEntitySystem
{
    private readonly List<CCharacterMovement> _movers = new(16);
    private readonly ReactiveProperty<float> _currentInputStrength = new(0f);
    private MInput? _input;
    /// <summary>
    /// Cached main camera transform; Direction looks it up again when it is null or its scene
    /// object is no longer alive.
    /// </summary>
    private Engine.Scenes.Transform? _cameraTransform;
    private Vector2 _currentInput;

    /// <summary>Prefer the static joystick when it is active.</summary>
    public bool UseStaticJoystick { get; set; }

    /// <summary>A further stick (a keyboard, a test) read when neither joystick is active; none by default.</summary>
    public Func<Vector2>? ExtraInput { get; set; }

    /// <summary>
    /// Stick length clamped to 0..1, so a reading of (1, 1) counts as 1 and diagonals are no
    /// faster; CurrentInput stays unclamped.
    /// </summary>
    public ReadOnlyReactiveProperty<float> CurrentInputStrength => _currentInputStrength;

    public Vector2 CurrentInput => _currentInput;

    protected override Task OnSystemEnable()
    {
        _input = Managers.Find<MInput>();
        // A ReactiveProperty hands its present value to a new subscriber and afterwards notifies
        // only on a change, so StopAll runs once per release, not on every idle frame.
        _currentInputStrength.Value = 0f;
        _currentInputStrength.Subscribe(this, static (s, system) =>
        {
            if (s == 0f)
            {
                system.StopAll();
            }
        }).AddTo(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CCharacterMovement>() is { } mover)
        {
            _movers.Add(mover);
            mover.VelocityVector = Direction();
        }
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CCharacterMovement>() is not { } mover)
        {
            return;
        }

        _movers.Remove(mover);
        if (mover.RB is { } rb && rb.IsAlive)
        {
            // This system stops rewriting the body's velocity from here on, so the horizontal part
            // is taken off now or the body would slide on.
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
        }
    }

    protected override void OnSystemDisable() => _movers.Clear();

    protected override void OnSystemUpdate()
    {
        _currentInput = ReadStick();
        _currentInputStrength.Value = Math.Clamp(_currentInput.Length(), 0f, 1f);
        var direction = Direction();
        for (int i = 0; i < _movers.Count; i++)
        {
            _movers[i].VelocityVector = direction;
        }
    }

    protected override void OnSystemFixedUpdate()
    {
        float s = _currentInputStrength.Value;
        for (int i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            if (mover.RB is not { } rb || !rb.IsAlive)
            {
                continue;
            }

            rb.AddForce(new Vector3(0f, -mover.ConstantDownwardForce, 0f));
            var velocity = rb.Velocity;
            // Without input only the horizontal part is cleared; vertical speed is left to
            // physics.
            if (s == 0f || mover.VelocityVector.LengthSquared() < 1e-10f)
            {
                rb.Velocity = new Vector3(0f, velocity.Y, 0f);
                continue;
            }

            float v = s * mover.BaseVelocity;
            for (int k = 0; k < mover.VelocityMultipliers.Count; k++)
            {
                v *= mover.VelocityMultipliers[k];
            }

            // The cap comes after the multipliers: strength 0.5, base 6 and a multiplier of 2 give
            // 6, which a MaxVelocity of 4 cuts to 4. Zero or less means no cap.
            if (mover.MaxVelocity > 0f)
            {
                v = Math.Clamp(v, 0f, mover.MaxVelocity);
            }

            // VelocityVector need not have unit length: a camera pitched 60 degrees down leaves a
            // flat forward of length 0.5, which would halve the speed.
            var dir = Vector3.Normalize(mover.VelocityVector);
            rb.Velocity = new Vector3(dir.X * v, velocity.Y, dir.Z * v);
            if (mover.RotateInMovementDirection)
            {
                mover.Transform.Rotation = MathX.LookRotation(dir);
            }
        }
    }

    private Vector2 ReadStick()
    {
        if (_input is { } input && Alive(input))
        {
            // An active joystick wins even when it reads zero; the extra source is not asked then.
            if (UseStaticJoystick && input.StaticJoystickInputActive.CurrentValue)
            {
                return input.CurrentStaticJoystickInput.CurrentValue;
            }

            if (input.DynamicJoystickInputActive.CurrentValue)
            {
                return input.CurrentDynamicJoystickInput.CurrentValue;
            }
        }

        return ExtraInput?.Invoke() ?? Vector2.Zero;
    }

    /// <summary>The camera's flattened forward turned by the stick's angle from straight up.</summary>
    private Vector3 Direction()
    {
        if (_cameraTransform is null || !_cameraTransform.SceneObject.IsAlive)
        {
            _cameraTransform = Camera.Main?.Transform;
        }

        var forward = _cameraTransform?.Forward ?? Vector3.UnitZ;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // A camera looking straight up or down has no flat forward, so world Z stands in.
        if (flat.LengthSquared() < 1e-10f)
        {
            flat = Vector3.UnitZ;
        }

        if (_currentInput.LengthSquared() < 1e-12f)
        {
            return flat;
        }

        // Stick (1, 0) is a quarter turn from up, which turns the flat forward to the camera's
        // right. The stick's length plays no part.
        float angle = MathX.SignedAngle(_currentInput, Vector2.UnitY);
        return MathX.Rotate(MathX.Euler(0f, angle, 0f), flat);
    }

    /// <summary>
    /// Also cancels a rise: a vertical speed of 3 becomes 0, while -5 stays, so a falling character
    /// keeps falling.
    /// </summary>
    private void StopAll()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            if (_movers[i].RB is { } rb && rb.IsAlive)
            {
                var v = rb.Velocity;
                rb.Velocity = new Vector3(0f, MathF.Min(v.Y, 0f), 0f);
            }
        }
    }
}
