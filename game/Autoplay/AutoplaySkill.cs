namespace Kestrel.Autoplay;

/// <summary>
/// How well the built-in player plays. The defaults (<see cref="Expert"/>) stand for an attentive casual player: a hand that settles on
/// the mark in about a tenth of a second, a per-shot miss of about a degree, a breath between shots, a third of
/// the shots meant for the head. Angles in degrees, times in real seconds.
/// </summary>
public sealed record AutoplaySkill
{
    /// <summary>The names --autoplay-skill takes.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "novice", "expert" };

    /// <summary>The attentive player the defaults describe.</summary>
    public static AutoplaySkill Expert { get; } = new();

    /// <summary>
    /// A new player: a slower and shakier hand that takes longer to settle on the mark and is let go when it is
    /// nearer than close enough, a wider miss, fewer head shots, and longer pauses between shots and before a press.
    /// </summary>
    public static AutoplaySkill Novice { get; } = new()
    {
        AimErrorDegrees = 1.3f,
        HeadShare = 0.2f,
        HandLagSeconds = 0.28f,
        MaxTurnDegreesPerSecond = 50f,
        ReleaseToleranceDegrees = 0.5f,
        MinThinkSeconds = 0.6f,
        MaxThinkSeconds = 1.6f,
        MaxAimSeconds = 4f,
        ReadSeconds = 1.2f,
    };

    /// <summary>The preset named <paramref name="name"/> ("novice" or "expert"), or null.</summary>
    public static AutoplaySkill? Named(string? name) => name switch
    {
        "novice" => Novice,
        "expert" => Expert,
        _ => null,
    };

    /// <summary>Spread (one standard deviation) of where a shot is released around the true aim, per axis.</summary>
    public float AimErrorDegrees { get; init; } = 0.9f;

    /// <summary>Share of the shots aimed at the head rather than the chest.</summary>
    public float HeadShare { get; init; } = 0.35f;

    /// <summary>Time the hand takes to close about two thirds of the way to where it wants to be.</summary>
    public float HandLagSeconds { get; init; } = 0.12f;

    /// <summary>Fastest turn of the aim the hand makes, degrees per second.</summary>
    public float MaxTurnDegreesPerSecond { get; init; } = 90f;

    /// <summary>How near the intended aim the cross must be before the shot is let go.</summary>
    public float ReleaseToleranceDegrees { get; init; } = 0.3f;

    /// <summary>Shortest and longest pause between one shot and the next press.</summary>
    public float MinThinkSeconds { get; init; } = 0.25f;

    public float MaxThinkSeconds { get; init; } = 0.9f;

    /// <summary>Longest time spent aiming one shot before letting go anyway.</summary>
    public float MaxAimSeconds { get; init; } = 3f;

    /// <summary>Pause before pressing a button of a window, as a person reads it first.</summary>
    public float ReadSeconds { get; init; } = 0.6f;
}
