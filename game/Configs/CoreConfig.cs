using System.Numerics;
using System.Text.Json.Serialization;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// The main tuning asset of the archery game. Every field is written in CoreConfig.json under the name
/// shown in its attribute; templates and materials are referred to by name.
/// </summary>
public sealed class CoreConfig : IConfigAsset
{
    /// <summary>Wait between the player's health reaching 0 and the lose condition, seconds (whole milliseconds, rounded down).</summary>
    [JsonPropertyName("roundFailDelay")]
    public float RoundFailDelay { get; init; }

    /// <summary>Aim turning speed in degrees per screen width of pointer travel: first person blends x to y by the speed curve, third person uses y.</summary>
    [JsonPropertyName("pointerMoveSpeed")]
    public Vector2 PointerMoveSpeed { get; init; }

    /// <summary>Range of per-frame pointer travel (fractions of the screen width) mapped to 0..1 for the speed curve.</summary>
    [JsonPropertyName("pointerMovePercentLimits")]
    public Vector2 PointerMovePercentLimits { get; init; }

    /// <summary>Normalised pointer travel to the blend between the two aim speeds.</summary>
    [JsonPropertyName("pointerSpeedCurve")]
    public CurveData PointerSpeedCurve { get; init; } = null!;

    /// <summary>Launch speed while drawing: starts at x, grows to y; a release before y cancels the shot.</summary>
    [JsonPropertyName("launchSpeed")]
    public Vector2 LaunchSpeed { get; init; }

    /// <summary>Launch speed growth per second of unscaled time while drawing.</summary>
    [JsonPropertyName("launchSpeedIncrease")]
    public float LaunchSpeedIncrease { get; init; }

    /// <summary>Launch speed from which the bow, the nocked arrow and the predicted flight path appear.</summary>
    [JsonPropertyName("minSpeedForLaunch")]
    public float MinSpeedForLaunch { get; init; }

    /// <summary>Downward acceleration of arrow flight and of the predicted flight path.</summary>
    [JsonPropertyName("gravity")]
    public float Gravity { get; init; }

    /// <summary>Seconds between successive points of the predicted flight path.</summary>
    [JsonPropertyName("trajectoryCalculateStep")]
    public float TrajectoryCalculateStep { get; init; }

    /// <summary>After a shot: seconds until the next draw, and duration of the field-of-view return.</summary>
    [JsonPropertyName("waitForNextLaunchDelay")]
    public float WaitForNextLaunchDelay { get; init; }

    /// <summary>After a shot: seconds until the view returns to third person.</summary>
    [JsonPropertyName("waitForReturnToThirdPersonModeDelay")]
    public float WaitForReturnToThirdPersonModeDelay { get; init; }

    /// <summary>Central aiming zone in percent of screen width and height.</summary>
    [JsonPropertyName("aimCenterZonePercentSize")]
    public Vector2 AimCenterZonePercentSize { get; init; }

    /// <summary>Distance the aim cross is set back from the end of the flight path.</summary>
    [JsonPropertyName("aimCrossOffset")]
    public float AimCrossOffset { get; init; }

    /// <summary>Aim sway amplitude in degrees (x yaw, y pitch).</summary>
    [JsonPropertyName("aimFluctuationAmplitude")]
    public Vector2 AimFluctuationAmplitude { get; init; }

    /// <summary>Aim sway frequencies (x yaw, y pitch).</summary>
    [JsonPropertyName("aimFluctuationFrequency")]
    public Vector2 AimFluctuationFrequency { get; init; }

    /// <summary>Flight path colour with no enemy aimed at; its end colour colours the aim cross.</summary>
    [JsonPropertyName("aimTrajectoryColor")]
    public GradientData AimTrajectoryColor { get; init; } = null!;

    /// <summary>Flight path colour with an enemy aimed at; its end colour colours the aim cross.</summary>
    [JsonPropertyName("aimTrajectoryTargetColor")]
    public GradientData AimTrajectoryTargetColor { get; init; } = null!;

    /// <summary>First-person field of view in degrees at rest (x) and at full draw (y).</summary>
    [JsonPropertyName("firstPersonCameraFOV")]
    public Vector2 FirstPersonCameraFOV { get; init; }

    /// <summary>Milliseconds; kept for completeness, nothing waits on it.</summary>
    [JsonPropertyName("firstPersonModeShowDelay")]
    public int FirstPersonModeShowDelay { get; init; }

    /// <summary>Milliseconds before the first-person view is hidden when returning to third person.</summary>
    [JsonPropertyName("firstPersonModeHideDelay")]
    public int FirstPersonModeHideDelay { get; init; }

    /// <summary>Milliseconds before the third-person view is shown when returning from first person.</summary>
    [JsonPropertyName("thirdPersonModeShowDelay")]
    public int ThirdPersonModeShowDelay { get; init; }

    /// <summary>Camera shake on an explosion, seconds.</summary>
    [JsonPropertyName("explosionShakeDuration")]
    public float ExplosionShakeDuration { get; init; }

    /// <summary>Camera shake on an explosion.</summary>
    [JsonPropertyName("explosionShakeIntensity")]
    public float ExplosionShakeIntensity { get; init; }

    /// <summary>Camera shake on a shot, seconds.</summary>
    [JsonPropertyName("arrowLaunchShakeDuration")]
    public float ArrowLaunchShakeDuration { get; init; }

    /// <summary>Camera shake on a shot.</summary>
    [JsonPropertyName("arrowLaunchShakeIntensity")]
    public float ArrowLaunchShakeIntensity { get; init; }

    /// <summary>The player's health at the start of every level.</summary>
    [JsonPropertyName("playerHealth")]
    public float PlayerHealth { get; init; }

    /// <summary>Local position of a new arrow on the bow (player) or shooter (enemies).</summary>
    [JsonPropertyName("arrowSpawnOffset")]
    public Vector3 ArrowSpawnOffset { get; init; }

    /// <summary>Impulse given to a hit body part along the arrow's horizontal direction.</summary>
    [JsonPropertyName("playerArrowHitForce")]
    public float PlayerArrowHitForce { get; init; }

    /// <summary>Factor of the upward part of that impulse.</summary>
    [JsonPropertyName("playerArrowHitUp")]
    public float PlayerArrowHitUp { get; init; }

    /// <summary>Probability (0..1) that an enemy shot is aimed to hit the player.</summary>
    [JsonPropertyName("playerHitChance")]
    public float PlayerHitChance { get; init; }

    /// <summary>Health taken from the player by one enemy arrow.</summary>
    [JsonPropertyName("enemyArrowDamage")]
    public float EnemyArrowDamage { get; init; }

    /// <summary>Flight speed of enemy arrows.</summary>
    [JsonPropertyName("enemyArrowSpeed")]
    public float EnemyArrowSpeed { get; init; }

    /// <summary>Lifetime in seconds of an enemy arrow that hits nothing.</summary>
    [JsonPropertyName("enemyArrowNoHitDespawnTime")]
    public float EnemyArrowNoHitDespawnTime { get; init; }

    /// <summary>Range in seconds from which each enemy's time between attacks is drawn.</summary>
    [JsonPropertyName("enemyAttackInterval")]
    public Vector2 EnemyAttackInterval { get; init; }

    /// <summary>Seconds a hit enemy stands still before moving on.</summary>
    [JsonPropertyName("enemyHitPause")]
    public float EnemyHitPause { get; init; }

    /// <summary>Body hits that kill an enemy (a head hit kills at once).</summary>
    [JsonPropertyName("arrowsToKillEnemy")]
    public int ArrowsToKillEnemy { get; init; }

    /// <summary>Impulse given to a hat knocked off by an arrow.</summary>
    [JsonPropertyName("enemyHatHitForce")]
    public float EnemyHatHitForce { get; init; }

    /// <summary>Spin given to that hat.</summary>
    [JsonPropertyName("enemyHatHitAngularSpeed")]
    public float EnemyHatHitAngularSpeed { get; init; }

    /// <summary>Weight of the arrow's horizontal direction in the hat's impulse direction.</summary>
    [JsonPropertyName("enemyHatHitForceArrowInfluence")]
    public float EnemyHatHitForceArrowInfluence { get; init; }

    /// <summary>Offset of the headshot text effect from the hit point.</summary>
    [JsonPropertyName("headshotTextFXSpawnOffset")]
    public Vector3 HeadshotTextFXSpawnOffset { get; init; }

    /// <summary>Radius of the random x-y offset added to that position.</summary>
    [JsonPropertyName("headshotTextFXRandomSpawnRadius")]
    public float HeadshotTextFXRandomSpawnRadius { get; init; }

    /// <summary>Distance to its waypoint at which a walking enemy takes the next one.</summary>
    [JsonPropertyName("enemyNextWaypointSelectDistance")]
    public float EnemyNextWaypointSelectDistance { get; init; }

    /// <summary>Slow motion after a kill, seconds.</summary>
    [JsonPropertyName("enemyKillTimeSlowDuration")]
    public float EnemyKillTimeSlowDuration { get; init; }

    /// <summary>Time scale over that slow motion.</summary>
    [JsonPropertyName("enemyKillTimeSlowCurve")]
    public CurveData EnemyKillTimeSlowCurve { get; init; } = null!;

    /// <summary>Slow motion after the last kill of a level, seconds.</summary>
    [JsonPropertyName("enemyLastKillTimeSlowDuration")]
    public float EnemyLastKillTimeSlowDuration { get; init; }

    /// <summary>Time scale over that slow motion.</summary>
    [JsonPropertyName("enemyLastKillTimeSlowCurve")]
    public CurveData EnemyLastKillTimeSlowCurve { get; init; } = null!;

    /// <summary>Seconds after which a shocked enemy gets its normal material back.</summary>
    [JsonPropertyName("enemyMaterialResetDelay")]
    public float EnemyMaterialResetDelay { get; init; }

    /// <summary>Material of a killed enemy (by name).</summary>
    [JsonPropertyName("deadEnemyMaterial")]
    public string DeadEnemyMaterial { get; init; } = string.Empty;

    /// <summary>Material of a shocked enemy (by name).</summary>
    [JsonPropertyName("shockedEnemyMaterial")]
    public string ShockedEnemyMaterial { get; init; } = string.Empty;

    /// <summary>The player's arrow template, spawned from the object pool.</summary>
    [JsonPropertyName("playerArrowPrefab")]
    public string PlayerArrowPrefab { get; init; } = string.Empty;

    /// <summary>The enemies' arrow template, spawned from the object pool.</summary>
    [JsonPropertyName("enemyArrowPrefab")]
    public string EnemyArrowPrefab { get; init; } = string.Empty;

    /// <summary>Aim cross template, instantiated under the level when it is loaded.</summary>
    [JsonPropertyName("aimCrossPrefab")]
    public string AimCrossPrefab { get; init; } = string.Empty;

    /// <summary>Explosion effect template, pooled.</summary>
    [JsonPropertyName("explosionFXPrefab")]
    public string ExplosionFXPrefab { get; init; } = string.Empty;

    /// <summary>Hit effect template on an enemy, pooled.</summary>
    [JsonPropertyName("enemyHitFXPrefab")]
    public string EnemyHitFXPrefab { get; init; } = string.Empty;

    /// <summary>Headshot text effect template, pooled.</summary>
    [JsonPropertyName("headshotTextFXPrefab")]
    public string HeadshotTextFXPrefab { get; init; } = string.Empty;

    /// <summary>Optional player template (with CPlayer) placed at the level's spawn point; null for none.</summary>
    [JsonPropertyName("PlayerPrefab")]
    public string? PlayerPrefab { get; init; }

    public void Validate(ConfigCheck check)
    {
        check.AtLeast("roundFailDelay", RoundFailDelay, 0f);
        check.AtLeast("pointerMoveSpeed.x", PointerMoveSpeed.X, 0f);
        check.AtLeast("pointerMoveSpeed.y", PointerMoveSpeed.Y, 0f);

        // The travel range is a divisor when normalising the pointer travel: an empty range gives NaN aim.
        check.Range("pointerMovePercentLimits", PointerMovePercentLimits, 0f, allowEmpty: false);
        check.CurveValues("pointerSpeedCurve", PointerSpeedCurve, 0f, 1f, 0f, 1f, minExclusive: false);

        // Full draw is the upper end; the bow must appear before it, and drawing must actually get there.
        check.Range("launchSpeed", LaunchSpeed, 0f, allowEmpty: false);
        check.AtLeast("minSpeedForLaunch", MinSpeedForLaunch, 0f);
        if (float.IsFinite(LaunchSpeed.Y) && float.IsFinite(MinSpeedForLaunch) && LaunchSpeed.Y < MinSpeedForLaunch)
        {
            check.Fail("launchSpeed", $"full draw {LaunchSpeed.Y} is below minSpeedForLaunch {MinSpeedForLaunch}; the bow would never appear");
        }

        check.Above("launchSpeedIncrease", LaunchSpeedIncrease, 0f);
        check.AtLeast("gravity", Gravity, 0f);
        check.Above("trajectoryCalculateStep", TrajectoryCalculateStep, 0f);

        // Also the duration of an interpolation, which never completes with a duration of 0.
        check.Above("waitForNextLaunchDelay", WaitForNextLaunchDelay, 0f);
        check.AtLeast("waitForReturnToThirdPersonModeDelay", WaitForReturnToThirdPersonModeDelay, 0f);

        check.Within("aimCenterZonePercentSize.x", AimCenterZonePercentSize.X, 0f, 100f);
        check.Within("aimCenterZonePercentSize.y", AimCenterZonePercentSize.Y, 0f, 100f);
        check.AtLeast("aimCrossOffset", AimCrossOffset, 0f);
        check.Finite("aimFluctuationAmplitude", AimFluctuationAmplitude);
        check.Finite("aimFluctuationFrequency", AimFluctuationFrequency);
        CheckPathColour(check, "aimTrajectoryColor", AimTrajectoryColor);
        CheckPathColour(check, "aimTrajectoryTargetColor", AimTrajectoryTargetColor);
        check.Within("firstPersonCameraFOV.x", FirstPersonCameraFOV.X, 1f, 179f);
        check.Within("firstPersonCameraFOV.y", FirstPersonCameraFOV.Y, 1f, 179f);

        check.AtLeast("firstPersonModeShowDelay", FirstPersonModeShowDelay, 0);
        check.AtLeast("firstPersonModeHideDelay", FirstPersonModeHideDelay, 0);
        check.AtLeast("thirdPersonModeShowDelay", ThirdPersonModeShowDelay, 0);
        check.AtLeast("explosionShakeDuration", ExplosionShakeDuration, 0f);
        check.AtLeast("explosionShakeIntensity", ExplosionShakeIntensity, 0f);
        check.AtLeast("arrowLaunchShakeDuration", ArrowLaunchShakeDuration, 0f);
        check.AtLeast("arrowLaunchShakeIntensity", ArrowLaunchShakeIntensity, 0f);

        // The health display divides by it.
        check.Above("playerHealth", PlayerHealth, 0f);
        check.Finite("arrowSpawnOffset", ArrowSpawnOffset);
        check.AtLeast("playerArrowHitForce", PlayerArrowHitForce, 0f);
        check.AtLeast("playerArrowHitUp", PlayerArrowHitUp, 0f);
        check.Within("playerHitChance", PlayerHitChance, 0f, 1f);
        check.AtLeast("enemyArrowDamage", EnemyArrowDamage, 0f);
        check.Above("enemyArrowSpeed", EnemyArrowSpeed, 0f);
        check.Above("enemyArrowNoHitDespawnTime", EnemyArrowNoHitDespawnTime, 0f);

        // An interval of 0 would let an enemy attack on every frame.
        check.Range("enemyAttackInterval", EnemyAttackInterval, 0f, allowEmpty: true);
        if (float.IsFinite(EnemyAttackInterval.X) && EnemyAttackInterval.X <= 0f)
        {
            check.Fail("enemyAttackInterval", $"starts at {EnemyAttackInterval.X}; the time between attacks must be above 0");
        }

        check.AtLeast("enemyHitPause", EnemyHitPause, 0f);
        check.AtLeast("arrowsToKillEnemy", ArrowsToKillEnemy, 1);
        check.Finite("enemyHatHitForce", EnemyHatHitForce);
        check.Finite("enemyHatHitAngularSpeed", EnemyHatHitAngularSpeed);
        check.Finite("enemyHatHitForceArrowInfluence", EnemyHatHitForceArrowInfluence);
        check.Finite("headshotTextFXSpawnOffset", HeadshotTextFXSpawnOffset);
        check.AtLeast("headshotTextFXRandomSpawnRadius", HeadshotTextFXRandomSpawnRadius, 0f);
        check.AtLeast("enemyNextWaypointSelectDistance", EnemyNextWaypointSelectDistance, 0f);

        // Slow motion is an interpolation over its duration, scaling time by the curve: the duration must be
        // above 0 and the scale within (0, 1], or time would stop or run backwards.
        check.Above("enemyKillTimeSlowDuration", EnemyKillTimeSlowDuration, 0f);
        check.CurveValues("enemyKillTimeSlowCurve", EnemyKillTimeSlowCurve, 0f, 1f, 0f, 1f, minExclusive: true);
        check.Above("enemyLastKillTimeSlowDuration", EnemyLastKillTimeSlowDuration, 0f);
        check.CurveValues("enemyLastKillTimeSlowCurve", EnemyLastKillTimeSlowCurve, 0f, 1f, 0f, 1f, minExclusive: true);

        // A reset timer of 0 never runs out, so a shocked enemy would keep the shocked look.
        check.Above("enemyMaterialResetDelay", EnemyMaterialResetDelay, 0f);

        check.Name("deadEnemyMaterial", DeadEnemyMaterial);
        check.Name("shockedEnemyMaterial", ShockedEnemyMaterial);
        check.Name("playerArrowPrefab", PlayerArrowPrefab);
        check.Name("enemyArrowPrefab", EnemyArrowPrefab);
        check.Name("aimCrossPrefab", AimCrossPrefab);
        check.Name("explosionFXPrefab", ExplosionFXPrefab);
        check.Name("enemyHitFXPrefab", EnemyHitFXPrefab);
        check.Name("headshotTextFXPrefab", HeadshotTextFXPrefab);
        check.OptionalName("PlayerPrefab", PlayerPrefab);
    }

    // The end colour also colours the aim cross, so it must be visible.
    private static void CheckPathColour(ConfigCheck check, string field, GradientData? gradient)
    {
        check.Gradient(field, gradient);
        if (gradient is not null && gradient.IsWellFormed(out _) && gradient.EndColor.A <= 0f)
        {
            check.Fail(field, "ends fully transparent; the aim cross takes that colour and would be invisible");
        }
    }
}
