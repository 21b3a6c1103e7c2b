using System.Numerics;
using Engine.Audio;
using Engine.Devices;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Data;

namespace Kestrel.AppManagers;

/// <summary>
/// The settings a desktop player expects beside the sound and vibration switches: aim sensitivity, inverted
/// vertical aim, music and effects volume, full screen. Each is saved in the same preference file as the
/// progress, under keys of its own, and takes effect the moment it changes.
/// </summary>
/// <remarks>
/// A value outside its range (an edited or damaged file) is put back to its default when loaded, and the
/// correction saved, so a bad number never reaches the aim or the mixer.
/// </remarks>
public sealed class MSettings : DataManager<MSettings>
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    private MSound? _sound;

    /// <summary>Multiplies every drag of the aim, behind cover and drawn.</summary>
    public ReactiveProperty<float> AimSensitivity { get; } = new(1f);

    /// <summary>Dragging up looks down, as with a flight stick.</summary>
    public ReactiveProperty<bool> InvertAimY { get; } = new();

    /// <summary>0 … 1 over the music's own loudness.</summary>
    public ReactiveProperty<float> MusicVolume { get; } = new(1f);

    /// <summary>0 … 1 over the effects' own loudness.</summary>
    public ReactiveProperty<float> EffectsVolume { get; } = new(1f);

    public ReactiveProperty<bool> FullScreen { get; } = new();

    /// <summary>
    /// A drag as the aim takes it: scaled by the sensitivity and, with inverted aim, turned over vertically.
    /// Without the settings manager (tests, tool scenes) the drag is as it came.
    /// </summary>
    public static Vector2 AdjustAim(Vector2 drag)
    {
        if (!ManagersContainer.HasLiveInstance || Managers.Get<MSettings>() is not { } settings)
        {
            return drag;
        }

        var scaled = drag * settings.AimSensitivity.Value;
        return settings.InvertAimY.Value ? new Vector2(scaled.X, -scaled.Y) : scaled;
    }

    protected override void PreRegistrationInit()
    {
        // Saved the moment they change, like progress: a player who set them and then lost the game to a crash
        // should not have to set them again. They change by button presses, a few saves at most.
        BindFloatRP(AimSensitivity, Keys.AimSensitivity, 1f, true);
        BindBoolRP(InvertAimY, Keys.InvertAimY, false, true);
        BindFloatRP(MusicVolume, Keys.MusicVolume, 1f, true);
        BindFloatRP(EffectsVolume, Keys.EffectsVolume, 1f, true);
        BindBoolRP(FullScreen, Keys.FullScreen, false, true);
        Repair(AimSensitivity, MinSensitivity, MaxSensitivity, 1f);
        Repair(MusicVolume, 0f, 1f, 1f);
        Repair(EffectsVolume, 0f, 1f, 1f);
    }

    protected override void ManagerInitialization()
    {
        _sound = Managers.Get<MSound>();
        MusicVolume.Subscribe(this, static (v, s) => s.ApplyGain(s._sound?.MusicSource, v)).AddTo(LifetimeDisposables);
        EffectsVolume.Subscribe(this, static (v, s) => s.ApplyGain(s._sound?.SoundSource, v)).AddTo(LifetimeDisposables);

        // A saved full screen is taken at start (a saved window leaves --fullscreen alone); from then on the window
        // follows every change of the setting.
        if (FullScreen.Value)
        {
            Screen.FullScreen = true;
        }

        FullScreen.Skip(1).Subscribe(static on => Screen.FullScreen = on).AddTo(LifetimeDisposables);
    }

    private void ApplyGain(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.Gain = volume;
        }
    }

    private void Repair(ReactiveProperty<float> property, float min, float max, float fallback)
    {
        float v = property.Value;
        if (!float.IsFinite(v) || v < min || v > max)
        {
            LogWarning($"saved value {v} is outside {min} … {max}; {fallback} is used");
            property.Value = fallback;
        }
    }

    /// <summary>The preference keys of these settings; none of them is one of the progress keys.</summary>
    public static class Keys
    {
        public const string AimSensitivity = "AimSensitivity";
        public const string InvertAimY = "InvertAimY";
        public const string MusicVolume = "MusicVolume";
        public const string EffectsVolume = "EffectsVolume";
        public const string FullScreen = "FullScreen";
    }
}
