/*
 * Maps vibration kinds to playback settings and checks key coverage first, then the entries, under
 * field names such as "Vibrations.LightImpact".
 */
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>How every vibration kind is played.</summary>
public sealed class VibrationsConfig : IConfigAsset
{
    public IReadOnlyDictionary<VibrationsTypes, VibrationParameters> Vibrations { get; init; } = new Dictionary<VibrationsTypes, VibrationParameters>();

    public void Validate(ConfigCheck check)
    {
        check.EveryKey(nameof(Vibrations), Vibrations, required: false);
        foreach (var (type, vibration) in Vibrations)
        {
            // A null entry is skipped, so its fields go unchecked.
            vibration?.Validate(check, $"{nameof(Vibrations)}.{type}");
        }
    }
}
