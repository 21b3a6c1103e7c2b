namespace Kestrel.Configs;

/// <summary>The shared curve presets.</summary>
public enum CurveType
{
    EaseInOut = 0,
    SlowIn = 1,
    FastIn = 2,
}
