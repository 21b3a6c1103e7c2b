namespace Kestrel.Configs;

/// <summary>The haptic patterns a vibration can play.</summary>
public enum HapticType
{
    None = 0,
    Selection = 1,
    Success = 2,
    Warning = 3,
    Failure = 4,
    LightImpact = 5,
    MediumImpact = 6,
    HeavyImpact = 7,
}
