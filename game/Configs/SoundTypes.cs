namespace Kestrel.Configs;

/// <summary>The sound kinds.</summary>
public enum SoundTypes
{
    UIButtonClick = 0,
    BowPrepare = 1,
    ArrowLaunch = 2,
    ArrowHit = 3,
    ArrowHitEnemy = 4,
    Explosion = 5,

    /// <summary>A press the game turns down (an upgrade the money does not cover).</summary>
    UIRefused = 6,
}
