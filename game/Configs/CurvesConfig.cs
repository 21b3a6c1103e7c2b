using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The shared animation-curve presets, read through <see cref="Curves"/>.</summary>
public sealed class CurvesConfig : IConfigAsset
{
    public IReadOnlyDictionary<CurveType, CurveData> CurvePresets { get; init; } = new Dictionary<CurveType, CurveData>();

    public void Validate(ConfigCheck check)
    {
        // Callers fall back when a preset is missing, so a gap is reported but tolerated.
        check.EveryKey("CurvePresets", CurvePresets, required: false);
        foreach (var (type, curve) in CurvePresets)
        {
            check.Defined($"CurvePresets.{type}", type);
            check.Curve($"CurvePresets.{type}", curve);
        }
    }
}
