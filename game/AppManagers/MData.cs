using Kestrel.Gameplay;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Data;

namespace Kestrel.AppManagers;

/// <summary>
/// The player's saved progress and the live values that screens and gameplay share during a round. Saved
/// values are bound to preference keys named like the properties; live values restart on every launch.
/// </summary>
public sealed class MData : DataManager<MData>
{
    /// <summary>
    /// Upper bound for every saved count. It leaves room for the additions play makes (a reward, +1) so that
    /// no sum can overflow, and is far beyond anything reached by playing.
    /// </summary>
    public const int MaxStoredCount = 1_000_000_000;

    public ReactiveProperty<bool> SoundEnabled { get; } = new();

    public ReactiveProperty<bool> VibrationEnabled { get; } = new();

    /// <summary>Zero-based count of won rounds; selects the level to load.</summary>
    public ReactiveProperty<int> Level { get; } = new();

    public ReactiveProperty<int> Money { get; } = new();

    public ReactiveProperty<bool> TutorialCompleted { get; } = new();

    /// <summary>Rounds started.</summary>
    public ReactiveProperty<int> GamesPlayed { get; } = new();

    /// <summary>Seconds of play, in steps of 10.</summary>
    public ReactiveProperty<int> TotalPlaytime { get; } = new();

    /// <summary>Level number shown on the round-end window; lags <see cref="Level"/> until a won round is left.</summary>
    public ReactiveProperty<int> LevelIndicator { get; } = new();

    /// <summary>The round's live values; the gameplay is handed this same object.</summary>
    public RoundValues Round { get; } = new();

    public ReactiveProperty<float> PlayerHealth => Round.PlayerHealth;

    public ReadOnlyReactiveProperty<bool> IsFirstPersonMode => Round.IsFirstPersonMode;

    /// <summary>(enemies killed, enemies in the level).</summary>
    public ReactiveProperty<(int Killed, int Total)> LevelProgress => Round.LevelProgress;

    /// <summary>On a bonus run: the coins picked up so far and the coins the course holds (not saved).</summary>
    public ReactiveProperty<(int Collected, int Total)> RunCoins { get; } = new();

    public ReactiveProperty<int> Upgrade1Level { get; } = new();

    public ReactiveProperty<int> Upgrade2Level { get; } = new();

    public ReactiveProperty<int> Upgrade3Level { get; } = new();

    /// <summary>Dynamic difficulty step; not saved, 0 on every launch.</summary>
    public ReactiveProperty<int> CurrentDifficulty { get; } = new();

    /// <summary>Rounds finished.</summary>
    public ReactiveProperty<int> RoundsPlayed { get; } = new();

    public ReactiveProperty<int> WinsInARow { get; } = new();

    public ReactiveProperty<int> LosesInARow { get; } = new();

    protected override void PreRegistrationInit()
    {
        // Level, money and upgrade levels are what the player earns: each change goes to disk at once, so a
        // process killed between a win (or a purchase) and the next pause loses nothing that was granted. The
        // sound and vibration switches are settings, and settings are saved the moment they change too.
        BindBoolRP(SoundEnabled, Keys.SoundEnabled, true, true);
        BindBoolRP(VibrationEnabled, Keys.VibrationEnabled, true, true);
        BindCount(Level, Keys.Level, saveOnChange: true);
        BindCount(Money, Keys.Money, saveOnChange: true);
        BindBoolRP(TutorialCompleted, Keys.TutorialCompleted, false, true);
        BindCount(GamesPlayed, Keys.GamesPlayed, saveOnChange: false);
        BindCount(TotalPlaytime, Keys.TotalPlaytime, saveOnChange: false);
        BindCount(Upgrade1Level, Keys.Upgrade1Level, saveOnChange: true);
        BindCount(Upgrade2Level, Keys.Upgrade2Level, saveOnChange: true);
        BindCount(Upgrade3Level, Keys.Upgrade3Level, saveOnChange: true);
        BindCount(RoundsPlayed, Keys.RoundsPlayed, saveOnChange: false);
        BindCount(WinsInARow, Keys.WinsInARow, saveOnChange: false);
        BindCount(LosesInARow, Keys.LosesInARow, saveOnChange: false);

        LevelIndicator.Value = Level.Value;

        // A bonus run's HUD is the runner's: its health on the health bar (drawn against the archer's full
        // health) and its coins on the counter.
        Events.RunnerHealthChanged
            .Subscribe(this, static (share, data) => data.PlayerHealth.Value = share * (Managers.Get<MConfig>()?.Core.PlayerHealth ?? 0f))
            .AddTo(LifetimeDisposables);
        Events.RunCoinsChanged.Subscribe(this, static (coins, data) => data.RunCoins.Value = coins).AddTo(LifetimeDisposables);

        if (!TutorialCompleted.Value)
        {
            // Subscribing delivers the current value first, so a saved level above 0 completes it right here.
            Level
                .Where(static level => level > 0)
                .Take(1)
                .Subscribe(this, static (_, data) => data.TutorialCompleted.Value = true)
                .AddTo(LifetimeDisposables);
        }
    }

    /// <summary>
    /// Credits a won round: <paramref name="reward"/> to <see cref="Money"/> and one more <see cref="Level"/>.
    /// Both reach the disk in one write before either property changes, so a process killed at any moment
    /// keeps both or neither: never a raised level whose reward is gone, never a reward paid twice for one
    /// win. Sums saturate at <see cref="MaxStoredCount"/>.
    /// </summary>
    public void CreditRoundWin(int reward)
    {
        int money = Saturated(Money.Value, reward);
        int level = Saturated(Level.Value, 1);
        WriteThrough(Keys.Money, money, Keys.Level, level);
        Money.Value = money;
        Level.Value = level;
    }

    /// <summary>
    /// Pays <paramref name="cost"/> (at least 1, at most the money there is) for one more level of an upgrade,
    /// its level property being one of the three upgrade levels. As with a won round, the money and the level
    /// reach the disk together; the properties then change in the order the screens expect, money first.
    /// </summary>
    public void CommitUpgradePurchase(ReactiveProperty<int> upgradeLevel, int cost)
    {
        ArgumentNullException.ThrowIfNull(upgradeLevel);
        ArgumentOutOfRangeException.ThrowIfLessThan(cost, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(cost, Money.Value);
        string key = ReferenceEquals(upgradeLevel, Upgrade1Level) ? Keys.Upgrade1Level
            : ReferenceEquals(upgradeLevel, Upgrade2Level) ? Keys.Upgrade2Level
            : ReferenceEquals(upgradeLevel, Upgrade3Level) ? Keys.Upgrade3Level
            : throw new ArgumentException("Not an upgrade level of this store.", nameof(upgradeLevel));

        int money = Money.Value - cost;
        int level = Saturated(upgradeLevel.Value, 1);
        WriteThrough(Keys.Money, money, key, level);
        Money.Value = money;
        upgradeLevel.Value = level;
    }

    private static int Saturated(int value, int add) => (int)Math.Clamp((long)value + add, 0L, MaxStoredCount);

    // The bindings write each key on its own change; staging both keys and saving first makes the pair one write.
    private void WriteThrough(string firstKey, int first, string secondKey, int second)
    {
        SetIntToPrefs(firstKey, first);
        SetIntToPrefs(secondKey, second);
        SaveData();
    }

    // Every saved number is a count: a negative one (a damaged or edited store) would, for instance, make
    // every level load fail, so it is clamped when loaded and the correction is logged.
    private void BindCount(ReactiveProperty<int> property, string key, bool saveOnChange) =>
        BindIntRP(property, key, 0, saveOnChange, 0, MaxStoredCount);

    /// <summary>The preference keys; together they are the game's whole saved state.</summary>
    public static class Keys
    {
        public const string SoundEnabled = "SoundEnabled";
        public const string VibrationEnabled = "VibrationEnabled";
        public const string Level = "Level";
        public const string Money = "Money";
        public const string TutorialCompleted = "TutorialCompleted";
        public const string GamesPlayed = "GamesPlayed";
        public const string TotalPlaytime = "TotalPlaytime";
        public const string Upgrade1Level = "Upgrade1Level";
        public const string Upgrade2Level = "Upgrade2Level";
        public const string Upgrade3Level = "Upgrade3Level";
        public const string RoundsPlayed = "RoundsPlayed";
        public const string WinsInARow = "WinsInARow";
        public const string LosesInARow = "LosesInARow";

        public static readonly IReadOnlyList<string> All = new[]
        {
            SoundEnabled, VibrationEnabled, Level, Money, TutorialCompleted, GamesPlayed, TotalPlaytime,
            Upgrade1Level, Upgrade2Level, Upgrade3Level, RoundsPlayed, WinsInARow, LosesInARow,
        };
    }
}
