using Kestrel.Configs;
using Tessera.Core.ManagersCore;
using Kestrel.Gameplay;

namespace Kestrel.AppManagers;

/// <summary>The gameplay's sounds and vibrations, played by the sound and vibration managers (a missing one is silent).</summary>
public sealed class ManagedGameplayFeedback : IGameplayFeedback
{
    private readonly MSound? _sound;
    private readonly MVibrations? _vibrations;

    public ManagedGameplayFeedback(MSound? sound, MVibrations? vibrations)
    {
        _sound = sound;
        _vibrations = vibrations;
    }

    /// <summary>Over the registered managers; with neither registered, the silent feedback.</summary>
    public static IGameplayFeedback FromManagers()
    {
        var sound = Managers.Get<MSound>();
        var vibrations = Managers.Get<MVibrations>();
        return sound is null && vibrations is null ? SilentFeedback.Instance : new ManagedGameplayFeedback(sound, vibrations);
    }

    public void PlaySound(SoundTypes sound) => _sound?.PlaySound(sound);

    public void StopSoundEffects() => _sound?.StopSound(SoundTypes.BowPrepare);

    public void Vibrate(VibrationsTypes vibration) => _vibrations?.PlayVibration(vibration);
}
