using Kestrel.Configs;

namespace Kestrel.AppManagers;

/// <summary>One vibration a device was asked for: a pattern, or a plain one (<see cref="Pattern"/> none) of a length and strength.</summary>
public readonly record struct HapticCall(HapticType Pattern, int Milliseconds = 0, int Amplitude = 0)
{
    public bool IsPlain => Pattern == HapticType.None;
}
