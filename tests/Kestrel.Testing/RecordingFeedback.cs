using Kestrel.Configs;
using Kestrel.Gameplay;

namespace Kestrel.Testing;

/// <summary>Sounds and vibrations of play, written down in order: sound names, "stop" for the end of the draw sound, vibrations.</summary>
public sealed class RecordingFeedback : IGameplayFeedback
{
    public List<string> Calls { get; } = new();

    public void PlaySound(SoundTypes sound) => Calls.Add(sound.ToString());

    public void StopSoundEffects() => Calls.Add("stop");

    public void Vibrate(VibrationsTypes vibration) => Calls.Add("vibrate " + vibration);
}
