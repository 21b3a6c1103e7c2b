using System.Numerics;
using Engine.Scenes;
using Kestrel.Gameplay;
using Tessera.Core.ECS;

namespace Kestrel.Content.Levels;

/// <summary>
/// The root of a level instance: the camera limits, the player's rigs, the camera targets, the enemies and the
/// target zones of missed enemy shots. The level builder fills it before the level wakes; gameplay only reads it.
/// </summary>
/// <remarks>
/// The player rigs and the enemies are held as their scene objects so that this component does not depend on the
/// gameplay behaviours that ride on them; <see cref="GetOnEnemies{T}"/> and <see cref="GetOnPlayerFirstPerson{T}"/>
/// fetch those behaviours. The class is partial so that gameplay can add typed accessors beside these.
/// </remarks>
public sealed partial class CLevelData : EntityComponent<CLevelData>
{
    private Vector2 _thirdPersonCameraAngleLimitX;
    private Vector2 _thirdPersonCameraAngleLimitY;
    private Vector2 _firstPersonCameraAngleLimitX;
    private Vector2 _firstPersonCameraAngleLimitY;
    private SceneObject? _playerFP;
    private SceneObject? _playerTP;
    private Transform? _thirdPersonCameraTarget;
    private Transform? _thirdPersonCameraStartLookAtTarget;
    private IReadOnlyList<SceneObject> _enemies = Array.Empty<SceneObject>();
    private IReadOnlyList<LevelEnemy> _levelEnemies = Array.Empty<LevelEnemy>();
    private IReadOnlyList<EnemyTargetZone> _enemyTargetZones = Array.Empty<EnemyTargetZone>();

    /// <summary>Where the optional player object is placed; none in archery levels.</summary>
#pragma warning disable SA1401 // a public field, as the round flow and tools know it
    public Transform? PlayerSpawnPoint;
#pragma warning restore SA1401

    /// <summary>Yaw range (min, max) of the third-person camera, degrees.</summary>
    public Vector2 ThirdPersonCameraAngleLimitX => _thirdPersonCameraAngleLimitX;

    /// <summary>Pitch range (min, max) of the third-person camera, degrees, positive looking down.</summary>
    public Vector2 ThirdPersonCameraAngleLimitY => _thirdPersonCameraAngleLimitY;

    /// <summary>Yaw range (min, max) of first-person aiming.</summary>
    public Vector2 FirstPersonCameraAngleLimitX => _firstPersonCameraAngleLimitX;

    /// <summary>Pitch range (min, max) of first-person aiming.</summary>
    public Vector2 FirstPersonCameraAngleLimitY => _firstPersonCameraAngleLimitY;

    /// <summary>The bow rig of the level (the first-person player's object).</summary>
    public SceneObject? PlayerFirstPersonObject => _playerFP;

    /// <summary>The archer figure of the level (the third-person player's object).</summary>
    public SceneObject? PlayerThirdPersonObject => _playerTP;

    /// <summary>Pivot the third-person camera follows and turns.</summary>
    public Transform ThirdPersonCameraTarget => _thirdPersonCameraTarget ?? Transform;

    /// <summary>Point the third-person camera faces when the level starts.</summary>
    public Transform ThirdPersonCameraStartLookAtTarget => _thirdPersonCameraStartLookAtTarget ?? Transform;

    /// <summary>Every enemy's root object, in update order; the level is won when all are dead.</summary>
    public IReadOnlyList<SceneObject> EnemyObjects => _enemies;

    /// <summary>The authored data (routes, speeds, hat) of each enemy, in the order of <see cref="EnemyObjects"/>.</summary>
    public IReadOnlyList<LevelEnemy> LevelEnemies => _levelEnemies;

    /// <summary>Points around the player at which enemies aim when they miss.</summary>
    public IReadOnlyList<EnemyTargetZone> EnemyTargetZones => _enemyTargetZones;

    /// <summary>Appends the behaviour of kind <typeparamref name="T"/> of every enemy that has one, in enemy order.</summary>
    public void GetOnEnemies<T>(List<T> results) where T : class
    {
        foreach (var enemy in _enemies)
        {
            var found = enemy.GetBehaviour<T>();
            if (found is not null)
            {
                results.Add(found);
            }
        }
    }

    public T? GetOnPlayerFirstPerson<T>() where T : class => _playerFP?.GetBehaviour<T>();

    public T? GetOnPlayerThirdPerson<T>() where T : class => _playerTP?.GetBehaviour<T>();

    internal void Configure(LevelRig rig)
    {
        _thirdPersonCameraAngleLimitX = rig.ThirdPersonX;
        _thirdPersonCameraAngleLimitY = rig.ThirdPersonY;
        _firstPersonCameraAngleLimitX = rig.FirstPersonX;
        _firstPersonCameraAngleLimitY = rig.FirstPersonY;
        _playerFP = rig.PlayerFirstPerson;
        _playerTP = rig.PlayerThirdPerson;
        _thirdPersonCameraTarget = rig.CameraTarget;
        _thirdPersonCameraStartLookAtTarget = rig.StartLookAt;
        _enemies = rig.Enemies;
        _levelEnemies = rig.LevelEnemies;
        _enemyTargetZones = rig.TargetZones;
        PlayerSpawnPoint = rig.SpawnPoint;
    }
}
