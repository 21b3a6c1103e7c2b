using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>A clip (by name; clips are made at start-up) and its volume.</summary>
public sealed class AudioClipParameters
{
    public string Clip { get; init; } = string.Empty;

    /// <summary>One-shot volume scale, or the music volume; 0..1.</summary>
    public float Volume { get; init; } = 1f;

    internal void Validate(ConfigCheck check, string field)
    {
        check.Name($"{field}.{nameof(Clip)}", Clip);
        check.Within($"{field}.{nameof(Volume)}", Volume, 0f, 1f);
    }
}
