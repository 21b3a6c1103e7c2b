using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The clip and volume of every music and sound kind.</summary>
public sealed class SoundsConfig : IConfigAsset
{
    public IReadOnlyDictionary<MusicTypes, AudioClipParameters> Music { get; init; } = new Dictionary<MusicTypes, AudioClipParameters>();

    public IReadOnlyDictionary<SoundTypes, AudioClipParameters> Sounds { get; init; } = new Dictionary<SoundTypes, AudioClipParameters>();

    public void Validate(ConfigCheck check)
    {
        // A missing entry is reported by the sound manager whenever it is played; play goes on silently.
        check.EveryKey(nameof(Music), Music, required: false);
        check.EveryKey(nameof(Sounds), Sounds, required: false);
        foreach (var (type, clip) in Music)
        {
            clip?.Validate(check, $"{nameof(Music)}.{type}");
        }

        foreach (var (type, clip) in Sounds)
        {
            clip?.Validate(check, $"{nameof(Sounds)}.{type}");
        }
    }
}
