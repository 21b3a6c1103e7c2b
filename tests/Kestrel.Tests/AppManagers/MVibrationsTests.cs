/*
 * Checks the vibration manager against a recorder that stands in for the device and lists the
 * haptic calls it gets. Most tests use the rig with the shipped config; those that need a special
 * entry call Install, which replaces the rig's host with a scene holding just this manager. Time
 * matters in the test without pattern support, where the host is stepped by a few milliseconds
 * between requests.
 */
using Kestrel.Testing;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class MVibrationsTests : IDisposable
{
    private readonly SoundRig _rig = new();

    /// <summary>
    /// One case per kind with the pattern the shipped config gives it.
    /// </summary>
    public static TheoryData<VibrationsTypes, HapticType> ShippedPatterns => new()
    {
        { VibrationsTypes.UIButtonClick, HapticType.Selection },
        { VibrationsTypes.LightImpact, HapticType.LightImpact },
        { VibrationsTypes.MediumImpact, HapticType.MediumImpact },
        { VibrationsTypes.HeavyImpact, HapticType.HeavyImpact },
    };

    [Theory]
    [MemberData(nameof(ShippedPatterns))]
    public void With_pattern_haptics_each_kind_plays_its_configured_pattern(VibrationsTypes kind, HapticType pattern)
    {
        _rig.Vibrations.PlayVibration(kind);

        Assert.Equal(new[] { new HapticCall(pattern) }, _rig.Haptics.Calls());
    }

    [Fact]
    public void Without_pattern_haptics_a_second_request_within_11_ms_is_dropped_yet_counts_as_the_latest_start()
    {
        _rig.Haptics.PatternsSupported = false;
        // Without patterns the kinds lose their differences: the heavy and the light request both
        // end in this same plain vibration.
        var fallback = new HapticCall(HapticType.None, 25, 100);

        _rig.Vibrations.PlayVibration(VibrationsTypes.HeavyImpact);
        _rig.Host.Step(0.006f);
        _rig.Vibrations.PlayVibration(VibrationsTypes.LightImpact);
        Assert.Equal(new[] { fallback }, _rig.Haptics.Calls());

        // 12 ms after the first but 6 ms after the dropped one: still too soon.
        _rig.Host.Step(0.006f);
        _rig.Vibrations.PlayVibration(VibrationsTypes.LightImpact);
        Assert.Single(_rig.Haptics.Calls());

        // The last request, dropped at 12 ms, still moved the start of the wait. Now, at 32 ms, it
        // lies 20 ms back, more than the 11 ms needed, so this one plays.
        _rig.Host.Step(0.02f);
        _rig.Vibrations.PlayVibration(VibrationsTypes.LightImpact);
        Assert.Equal(new[] { fallback, fallback }, _rig.Haptics.Calls());
    }

    [Fact]
    public void A_custom_entry_plays_a_plain_vibration_of_its_duration_and_strength_and_logs_once_when_asked()
    {
        // The entry also names a pattern, and UseCustom has to win over it: the recorded call has
        // type None and carries the 80 and 200 from the entry.
        var haptics = Install(new VibrationParameters { HapticType = HapticType.Warning, UseCustom = true, Duration = 80, Strength = 200 }, enableLog: true);
        Managers.Get<MVibrations>()!.PlayVibration(VibrationsTypes.HeavyImpact);

        Assert.Equal(new[] { new HapticCall(HapticType.None, 80, 200) }, haptics.Calls());
        Assert.Equal(1, _rig.Logs.Count(LogLevel.Info, "<b>[MVibrations]:</b> Played HeavyImpact vibration"));
    }

    [Fact]
    public void A_kind_without_an_entry_is_logged_unless_vibration_is_switched_off_which_stays_silent()
    {
        Install(new VibrationParameters { HapticType = HapticType.Warning }, enableLog: true);
        var vibrations = Managers.Get<MVibrations>()!;
        // Install makes an entry for HeavyImpact alone, so this kind has none and gives the
        // warning.
        vibrations.PlayVibration(VibrationsTypes.LightImpact);
        Assert.Equal(1, _rig.Logs.Count(LogLevel.Warning, "<b>[MVibrations]:</b> LightImpact vibration is missing"));

        _rig.Logs.Clear();
        // The switch is tested before the entry is looked up, so even the kind without one logs
        // nothing. HeavyImpact has an entry, and it shows that neither a vibration nor its log
        // line gets through.
        vibrations.VibrationsEnabled.Value = false;
        vibrations.PlayVibration(VibrationsTypes.LightImpact);
        vibrations.PlayVibration(VibrationsTypes.HeavyImpact);
        Assert.Empty(_rig.Logs.Entries);
        // The recorder returned by Install was not kept, so it is reached through the manager's
        // own property.
        Assert.Empty(((RecordingHaptics)vibrations.Haptics).Calls());
    }

    [Fact]
    public void Without_its_asset_the_manager_says_so_and_fails_to_start()
    {
        _rig.Host.Dispose();
        using var host = GameHosts.CreateHeadless();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("Vibrations");
        obj.SetActive(false);
        obj.AddBehaviour<MVibrations>().Configure(null);
        obj.SetActive(true);

        var errors = _rig.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        // Both errors are expected in this order and no others, so the missing asset is named
        // before start-up gives up.
        Assert.Equal(new[] { "<b>[MVibrations]:</b> VibrationsConfig is not stated", "<b>[MVibrations]:</b> Couldn't initialize due to errors" }, errors);
    }

    [Fact]
    public void Both_switches_off_survive_a_restart_and_silence_every_sound_and_vibration()
    {
        _rig.Data.SoundEnabled.Value = false;
        _rig.Data.VibrationEnabled.Value = false;
        // The restart makes the switches come from the save. After it the managers must be read
        // from the rig again, as the loops below do.
        _rig.Restart();

        Assert.False(_rig.Data.SoundEnabled.Value);
        Assert.False(_rig.Vibrations.VibrationsEnabled.Value);
        foreach (var kind in Enum.GetValues<SoundTypes>())
        {
            _rig.Sound.PlaySound(kind);
        }

        foreach (var kind in Enum.GetValues<VibrationsTypes>())
        {
            _rig.Vibrations.PlayVibration(kind);
        }

        Assert.Empty(_rig.PlayedClips());
        Assert.Empty(_rig.Haptics.Calls());

        // The counter-check: with the switch on again a vibration gets through after a restart, so
        // the silence above came from the switch and not from a broken rig.
        _rig.Data.VibrationEnabled.Value = true;
        _rig.Restart();
        _rig.Vibrations.PlayVibration(VibrationsTypes.MediumImpact);
        Assert.Single(_rig.Haptics.Calls());
    }

    /// <summary>A vibration manager whose asset has one entry, for <see cref="VibrationsTypes.HeavyImpact"/>.</summary>
    private RecordingHaptics Install(VibrationParameters heavy, bool enableLog)
    {
        // The rig's host is disposed before the new one is made. The new host is not returned or
        // stored, so Dispose has to find it through EngineHost.Current.
        _rig.Host.Dispose();
        GameHosts.CreateHeadless();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("Vibrations");
        obj.SetActive(false);
        var haptics = new RecordingHaptics();
        var config = new VibrationsConfig { Vibrations = new Dictionary<VibrationsTypes, VibrationParameters> { [VibrationsTypes.HeavyImpact] = heavy } };
        // Config, recorder and log setting have to be in place before activation, which runs the
        // manager's start-up.
        obj.AddBehaviour<MVibrations>().Configure(config, haptics, enableLog);
        obj.SetActive(true);
        return haptics;
    }

    /// <summary>
    /// Ends whichever host is current, which covers the one Install leaves behind, and does nothing
    /// if there is none. The rig comes second, and its host may be disposed already by then, so
    /// that has to bear a second call.
    /// </summary>
    public void Dispose()
    {
        EngineHost.Current?.Dispose();
        _rig.Dispose();
    }
}
