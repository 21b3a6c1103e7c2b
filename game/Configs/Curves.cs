using Engine.Hosting;
using Tessera.Core.ManagersCore;

namespace Kestrel.Configs;

/// <summary>
/// The shared curve presets, taken once per run from the first loaded <see cref="CurvesConfig"/>. A missing
/// preset is logged on every request and yields no curve; callers fall back (usually to a straight line).
/// </summary>
public static class Curves
{
    private static Dictionary<CurveType, CurveData>? _presets;

    static Curves() => FrameworkStatics.Register(static () => _presets = null);

    public static CurveData? EaseInOut => GetPreset(CurveType.EaseInOut);

    public static CurveData? SlowIn => GetPreset(CurveType.SlowIn);

    public static CurveData? FastIn => GetPreset(CurveType.FastIn);

    public static CurveData? GetPreset(CurveType presetType)
    {
        if (_presets is null)
        {
            var config = Assets.FindFirstLoaded<CurvesConfig>();
            if (config is null)
            {
                Engine.Diagnostics.Log.Error("[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project.");
                return null;
            }

            _presets = new Dictionary<CurveType, CurveData>(config.CurvePresets);
        }

        if (_presets.TryGetValue(presetType, out var curve))
        {
            return curve;
        }

        Engine.Diagnostics.Log.Error($"[Curves]: Preset {presetType} is not stated in config.");
        return null;
    }
}
