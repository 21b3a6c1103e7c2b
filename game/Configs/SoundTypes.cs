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

    /// <summary>A coin of the bonus run picked up.</summary>
    CoinCollected = 6,

    /// <summary>The bonus runner hurt by a bot or a turret.</summary>
    BonusHurt = 7,

    /// <summary>The bonus runner reaching the finish.</summary>
    BonusFinish = 8,

    /// <summary>A press the game turns down (an upgrade the money does not cover).</summary>
    UIRefused = 9,
}
