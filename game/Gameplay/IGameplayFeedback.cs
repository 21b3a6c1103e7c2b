using Kestrel.Configs;

namespace Kestrel.Gameplay;

/// <summary>Sounds and vibrations of play; silent until the sound and vibration managers answer.</summary>
public interface IGameplayFeedback
{
    void PlaySound(SoundTypes sound);

    /// <summary>Fades out the bow-draw sound of a cancelled or released draw; every other effect plays on.</summary>
    void StopSoundEffects();

    void Vibrate(VibrationsTypes vibration);
}

/// <summary>Feedback that does nothing.</summary>
public sealed class SilentFeedback : IGameplayFeedback
{
    public static readonly SilentFeedback Instance = new();

    public void PlaySound(SoundTypes sound)
    {
    }

    public void StopSoundEffects()
    {
    }

    public void Vibrate(VibrationsTypes vibration)
    {
    }
}
