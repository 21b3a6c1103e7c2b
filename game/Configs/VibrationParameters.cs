using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>How one vibration kind is played.</summary>
public sealed class VibrationParameters
{
    public HapticType HapticType { get; init; }

    /// <summary>Play a plain timed vibration instead of the pattern.</summary>
    public bool UseCustom { get; init; }

    /// <summary>Milliseconds, for <see cref="UseCustom"/>.</summary>
    public int Duration { get; init; }

    /// <summary>Amplitude 1..255, for <see cref="UseCustom"/>.</summary>
    public int Strength { get; init; }

    internal void Validate(ConfigCheck check, string field)
    {
        check.Defined($"{field}.{nameof(HapticType)}", HapticType);
        check.Within($"{field}.{nameof(Duration)}", Duration, 0, 5000);
        check.Within($"{field}.{nameof(Strength)}", Strength, 0, 255);
        if (UseCustom && (Duration == 0 || Strength == 0))
        {
            check.Fail(field, "uses a custom vibration of no duration or no strength; it would never be felt");
        }
    }
}
