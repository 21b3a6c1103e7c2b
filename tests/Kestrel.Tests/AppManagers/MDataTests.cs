/*
 * Checks how MData loads, corrects and saves the player's state, using real preference files in a
 * temporary directory. A test launches the game state from that directory, changes values, and
 * reads them back through the live object, through the file on disk, or through a second launch
 * that acts as a restart. Some values reach the disk as soon as they are set, while others wait
 * for a pause or loss of focus. Tests of old or damaged saves write the file before launching,
 * because start-up is when it is read and corrected.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Kestrel.AppManagers;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class MDataTests : IDisposable
{
    private readonly SaveDirectory _dir = new();

    [Fact]
    public void A_fresh_install_starts_from_the_defaults_and_every_key_exists_after_start_up()
    {
        var data = _dir.Launch();

        Assert.True(data.SoundEnabled.Value);
        Assert.True(data.VibrationEnabled.Value);
        Assert.Equal(0, data.Level.Value);
        Assert.Equal(0, data.Money.Value);
        Assert.False(data.TutorialCompleted.Value);
        Assert.Equal(0, data.LevelIndicator.Value);
        Assert.Equal(0f, data.PlayerHealth.Value);
        Assert.False(data.IsFirstPersonMode.CurrentValue);
        Assert.Equal((0, 0), data.LevelProgress.Value);
        Assert.Equal(0, data.CurrentDifficulty.Value);
        foreach (var key in MData.Keys.All)
        {
            Assert.True(Prefs.HasKey(key), key);
        }

        // Pins the size of the key list, so adding or removing a saved key means updating this
        // number too.
        Assert.Equal(13, MData.Keys.All.Count);
        Assert.Same(data, Tessera.Core.ManagersCore.Managers.Get<MData>());
    }

    [Fact]
    public void Values_survive_a_restart_while_the_live_values_start_over()
    {
        var data = _dir.Launch();
        data.SoundEnabled.Value = false;
        data.Level.Value = 4;
        data.Money.Value = 230;
        data.GamesPlayed.Value = 9;
        data.TotalPlaytime.Value = 120;
        data.Upgrade2Level.Value = 3;
        data.RoundsPlayed.Value = 8;
        data.WinsInARow.Value = 2;
        data.LosesInARow.Value = 1;
        data.CurrentDifficulty.Value = 3;
        data.PlayerHealth.Value = 40f;
        // The pause is the flush point that puts the counters on disk; without it the second
        // launch could read back old values for keys such as GamesPlayed.
        _dir.Host.SimulatePause(true);

        var next = _dir.Launch();
        Assert.False(next.SoundEnabled.Value);
        Assert.Equal((4, 230, 9, 120, 3), (next.Level.Value, next.Money.Value, next.GamesPlayed.Value, next.TotalPlaytime.Value, next.Upgrade2Level.Value));
        Assert.Equal((8, 2, 1), (next.RoundsPlayed.Value, next.WinsInARow.Value, next.LosesInARow.Value));
        // Nothing set the indicator before the restart. It is 4 because start-up takes it from the
        // saved level, while within a session it has to be set by hand.
        Assert.Equal(4, next.LevelIndicator.Value);
        Assert.True(next.TutorialCompleted.Value);
        // Difficulty was set to 3 and health to 40 above, but both are live values, so the restart
        // brings them back to zero.
        Assert.Equal(0, next.CurrentDifficulty.Value);
        Assert.Equal(0f, next.PlayerHealth.Value);
    }

    [Fact]
    public void Winning_the_first_round_completes_the_tutorial_and_both_are_on_disk_before_any_pause()
    {
        var data = _dir.Launch();
        // Only the level is set here; the manager itself reacts by completing the tutorial and
        // saving both keys, with no pause simulated.
        data.Level.Value = 1;

        Assert.True(data.TutorialCompleted.Value);
        var disk = _dir.OnDisk();
        Assert.Equal(1, disk[MData.Keys.Level].Int);
        Assert.Equal(1, disk[MData.Keys.TutorialCompleted].Int);
    }

    [Fact]
    public void Granted_money_and_bought_upgrades_are_on_disk_at_once_while_counters_wait_for_a_flush_point()
    {
        var data = _dir.Launch();
        data.Money.Value = 150;
        data.Upgrade1Level.Value = 1;
        data.Upgrade3Level.Value = 2;
        data.GamesPlayed.Value = 5;

        var disk = _dir.OnDisk();
        Assert.Equal((150, 1, 2), (disk[MData.Keys.Money].Int, disk[MData.Keys.Upgrade1Level].Int, disk[MData.Keys.Upgrade3Level].Int));
        // The live value is already 5, but the file still holds the 0 written at start-up, which
        // shows that this counter has not been flushed yet.
        Assert.Equal(0, disk[MData.Keys.GamesPlayed].Int);

        _dir.Host.SimulateFocus(false);
        Assert.Equal(5, _dir.OnDisk()[MData.Keys.GamesPlayed].Int);
    }

    [Fact]
    public void A_saved_level_above_zero_with_the_tutorial_not_completed_completes_it_during_start_up()
    {
        Seed((MData.Keys.Level, PrefValue.Of(3)), (MData.Keys.TutorialCompleted, PrefValue.Of(0)));
        var data = _dir.Launch();

        Assert.True(data.TutorialCompleted.Value);
        Assert.Equal(3, data.LevelIndicator.Value);
        Assert.Equal(1, _dir.OnDisk()[MData.Keys.TutorialCompleted].Int);
    }

    [Fact]
    public void The_level_indicator_keeps_the_old_level_until_it_is_set()
    {
        var data = _dir.Launch();
        data.Level.Value = 2;
        Assert.Equal(0, data.LevelIndicator.Value);
        data.LevelIndicator.Value = data.Level.Value;
        Assert.Equal(2, data.LevelIndicator.Value);
    }

    [Fact]
    public void Damaged_saved_values_are_corrected_logged_and_written_back()
    {
        // Each entry breaks a different rule: below zero, text for a number, far too large, a
        // fraction for a switch, and 1L << 40 (1,099,511,627,776), which does not fit an int. The
        // last entry is valid and must survive as false, showing that correction leaves good
        // values alone.
        Seed(
            (MData.Keys.Level, PrefValue.Of(-5)),
            (MData.Keys.Money, PrefValue.Of("lots")),
            (MData.Keys.Upgrade1Level, PrefValue.Of(int.MaxValue)),
            (MData.Keys.SoundEnabled, PrefValue.Of(0.5f)),
            (MData.Keys.GamesPlayed, new PrefValue(PrefKind.Int, 1L << 40, 0, null)),
            (MData.Keys.VibrationEnabled, PrefValue.Of(0)));
        var data = _dir.Launch();

        Assert.Equal(0, data.Level.Value);
        Assert.Equal(0, data.Money.Value);
        Assert.Equal(MData.MaxStoredCount, data.Upgrade1Level.Value);
        Assert.True(data.SoundEnabled.Value);
        Assert.Equal(0, data.GamesPlayed.Value);
        Assert.False(data.VibrationEnabled.Value);
        // Out-of-range numbers are clamped with a warning, so -5 becomes 0 and int.MaxValue
        // becomes MaxStoredCount. Values of the wrong kind or beyond int are replaced by the
        // default and logged as errors.
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Warning, "\"Level\""));
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Warning, "\"Upgrade1Level\""));
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Error, "\"Money\""));
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Error, "\"SoundEnabled\""));
        Assert.Equal(1, _dir.Logs.Count(LogLevel.Error, "\"GamesPlayed\""));

        var disk = _dir.OnDisk();
        Assert.Equal((0, 0), (disk[MData.Keys.Level].Int, disk[MData.Keys.Money].Int));
    }

    [Fact]
    public void A_save_file_that_is_not_readable_is_kept_aside_and_play_starts_from_the_defaults()
    {
        // The JSON stops in the middle of an entry, so the whole file fails to parse, unlike the
        // case above where single values are bad.
        File.WriteAllText(_dir.PrefsFile, "{ \"values\": { \"Level\": ");
        var data = _dir.Launch();

        Assert.Equal(0, data.Level.Value);
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(0, _dir.OnDisk()[MData.Keys.Level].Int);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes through the same backend class the game's save format uses, so the file is well
    /// formed even when its values are not. A key given twice keeps its last value. Call it before
    /// Launch.
    /// </summary>
    private void Seed(params (string Key, PrefValue Value)[] values)
    {
        var seeded = new Dictionary<string, PrefValue>();
        foreach (var (key, value) in values)
        {
            seeded[key] = value;
        }

        new FilePreferenceBackend(_dir.PrefsFile).Store(seeded);
    }
}
