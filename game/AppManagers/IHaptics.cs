using Kestrel.Configs;

namespace Kestrel.AppManagers;

/// <summary>What the vibrations need of a device's haptics.</summary>
public interface IHaptics
{
    /// <summary>The device plays named patterns (otherwise only plain timed vibrations).</summary>
    bool PatternsSupported { get; }

    /// <summary>Plays a pattern; a device without it plays nothing (no fallback to a plain vibration here).</summary>
    void Play(HapticType pattern);

    /// <summary>A plain vibration of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1…255).</summary>
    void Vibrate(int milliseconds, int amplitude);
}
