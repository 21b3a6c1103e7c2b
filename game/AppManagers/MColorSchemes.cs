/*
 * Drives the look of shared materials, fog and sky from one reactive value, the current scheme.
 * Initialisation needs the config already set, records the scene's fog and sky as authored, and
 * starts a delayed task that picks the first scheme. Unless that scheme is fixed, the task
 * subscribes the apply step to the value and a change rule to the world's level reloads; the rules
 * only set the value, and the subscription does the recolouring. Materials are altered in place,
 * so each apply restores the authored look before laying the new one, and disabling restores it
 * for good.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Configs;
using Kestrel.Content.Materials;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using DiagnosticsLog = Engine.Diagnostics.Log;

namespace Kestrel.AppManagers;

/// <summary>
/// Gives every level a look: picks a colour scheme shortly after start, changes it as levels follow each other
/// by the configured rule (inside <see cref="MWorld.LevelReloading"/>, so before the next level is built), and
/// applies it to the shared materials, the fog colour and the sky material. Disabling it restores the authored
/// materials, fog and sky.
/// </summary>
public sealed class MColorSchemes : Manager<MColorSchemes>
{
    public const string LogTag = "[ColorSchemesManager]: ";
    public const string InitializationFailed = "Couldn't initialize due to errors";

    /// <summary>Game seconds between initialisation and the first scheme.</summary>
    public const float FirstSchemeDelay = 0.3f;

    private readonly ReactiveProperty<ColorScheme?> _currentColorScheme = new();
    /// <summary>
    /// Authored shader and a property copy of each material named in the applied scheme's
    /// ColoredMaterialsList. Only materials in here can be restored, so a material that a scheme
    /// changes has to be in that list too.
    /// </summary>
    private readonly Dictionary<Material, (Shader Shader, Material Copy)> _defaultMatProperties = new();
    private ColorSchemesConfig? _schemesConfig;
    /// <summary>
    /// Written only while fog is on: at initialisation, then again after each level is built.
    /// </summary>
    private Color _defaultFogColor;
    private Material? _defaultSkyboxMaterial;
    private MData? _mData;
    private MWorld? _mWorld;
    private CancellationTokenSource? _lifetime;
    private int _winsWithoutChange;
    /// <summary>
    /// Set by a win and consumed by the next level reload, so the look holds until the level is
    /// replaced.
    /// </summary>
    private bool _changePending;

    static MColorSchemes() => FrameworkStatics.Register(static () => ForcedSchemeOverride = null);

    /// <summary>
    /// The name of a scheme to use for the whole run instead of the configured rule (the desktop program's
    /// --color-scheme); none follows the configuration.
    /// </summary>
    public static string? ForcedSchemeOverride { get; set; }

    public ReadOnlyReactiveProperty<ColorScheme?> CurrentColorScheme => _currentColorScheme;

    public ColorSchemesConfig? SchemesConfig => _schemesConfig;

    /// <summary>The scene's authored values; set before the manager wakes.</summary>
    public void Configure(ColorSchemesConfig? schemesConfig) => _schemesConfig = schemesConfig;

    /// <summary>Applies the current scheme over the authored materials, fog and sky.</summary>
    public void ApplyColorScheme()
    {
        var scheme = _currentColorScheme.Value;
        if (scheme is null)
        {
            return;
        }

        // Must come before the snapshot below: otherwise the previous scheme's colours would be
        // copied as the authored ones and could not be undone.
        RestoreMaterialsDefaultColors();
        var materials = SharedMaterials.Current;
        _defaultMatProperties.Clear();
        foreach (var name in scheme.ColoredMaterialsList)
        {
            if (materials.TryGet(name, out var material))
            {
                // Taken before any change is made, so a name listed twice just stores the same
                // authored state again.
                _defaultMatProperties[material] = (material.Shader, new Material(material));
            }
        }

        foreach (var change in scheme.SchemeColors)
        {
            if (!materials.TryGet(change.TargetMaterial, out var target))
            {
                DiagnosticsLog.Error(LogTag + $"no shared material is named '{change.TargetMaterial}'");
                continue;
            }

            // Without a variant only the two colours change; with one, the target takes over its
            // shader and all its properties. An unknown variant, or the target itself, leaves the
            // material as authored. The variant is read as it is now, so if an earlier entry
            // changed it, the changed look is copied.
            if (change.MaterialVariant is null)
            {
                target.SetColor(ShaderProperty.Color, change.MainColor);
                target.SetColor(ShaderProperty.EmissionColor, change.EmmisionColor);
            }
            else if (materials.TryGet(change.MaterialVariant, out var variant) && !ReferenceEquals(variant, target))
            {
                target.Shader = variant.Shader;
                target.CopyPropertiesFrom(variant);
            }
        }

        ApplyEnvironment(scheme);
    }

    /// <summary>Gives every material the current scheme changed its authored shader and properties back, and the fog and sky theirs.</summary>
    public void RestoreMaterialsDefaultColors()
    {
        // The snapshots stay in place, so a second call merely writes the same values again.
        foreach (var (material, authored) in _defaultMatProperties)
        {
            material.Shader = authored.Shader;
            material.CopyPropertiesFrom(authored.Copy);
        }

        if (RenderSettings.Sky is not null && !ReferenceEquals(RenderSettings.Sky, _defaultSkyboxMaterial))
        {
            RenderSettings.Sky = _defaultSkyboxMaterial;
        }

        if (RenderSettings.Fog && RenderSettings.FogColor != _defaultFogColor)
        {
            RenderSettings.FogColor = _defaultFogColor;
        }
    }

    protected override void ManagerInitialization()
    {
        if (_schemesConfig is null)
        {
            DiagnosticsLog.Error(LogTag + "color schemes config is not stated", SceneObject);
            DiagnosticsLog.Error(LogTag + InitializationFailed, SceneObject);
            throw new InvalidOperationException(InitializationFailed);
        }

        _mData = Managers.Get<MData>();
        if (RenderSettings.Fog)
        {
            _defaultFogColor = RenderSettings.FogColor;
        }

        _defaultSkyboxMaterial = RenderSettings.Sky;

        // Every level lays its own sky, fog and light when it is built, after the scheme has changed. Its fog
        // colour is the authored one from then on, and the scheme's goes back over it, or the scheme's fog would
        // last for the first level only.
        _mWorld = Managers.Get<MWorld>();
        _mWorld?.CurrentLevel
            .Skip(1)
            .Where(static level => level is not null)
            .Subscribe(this, static (_, m) => m.OnLevelLookLaid())
            .AddTo(LifetimeDisposables);

        _lifetime = new CancellationTokenSource();
        // Not awaited: initialisation returns while CurrentColorScheme is still null, and it stays
        // null at least until the delay has passed.
        ChooseFirstScheme(_lifetime.Token).RunParallel();
    }

    protected override void OnManagerDisable()
    {
        // Cancelled before the restore, so that a first choice still waiting out its delay does
        // not colour the materials again afterwards.
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        _lifetime = null;
        RestoreMaterialsDefaultColors();
    }

    private async Task ChooseFirstScheme(CancellationToken ct)
    {
        await Wait.Seconds(FirstSchemeDelay, TimeBase.Scaled, ct);
        var config = _schemesConfig!;
        var schemes = config.ColorSchemes;

        // Precedence is the named override, then the configured forced index, then a lone scheme.
        // Each of these applies directly and returns before any subscription is made, so level
        // reloads never change the scheme.
        if (FindOverride(schemes) is { } forced)
        {
            _currentColorScheme.Value = forced;
            ApplyColorScheme();
            return;
        }

        if (config.ForceSpecificScheme)
        {
            _currentColorScheme.Value = At(schemes, config.ForcedSchemeIndex);
            ApplyColorScheme();
            return;
        }

        if (schemes.Count == 1)
        {
            _currentColorScheme.Value = schemes[0];
            ApplyColorScheme();
            return;
        }

        int first = config.ChangeLogic == ColorSchemeChangeLogic.ChangeWithLevelProgression
            ? SchemePicker.ByProgression(LevelCounter, config.Interval, schemes.Count)
            : Engine.Hosting.SharedRandom.Range(0, schemes.Count);
        // Set before subscribing: the reactive property hands its current value to a new
        // subscriber, which is what applies the first scheme without a direct call.
        _currentColorScheme.Value = At(schemes, first);

        // A new scheme is applied once, when it becomes current; setting the current one again changes nothing.
        _currentColorScheme
            .Where(static s => s is not null)
            .Subscribe(this, static (_, m) => m.ApplyColorScheme())
            .AddTo(LifetimeDisposables);

        BindChangeLogic(config);
    }

    private void BindChangeLogic(ColorSchemesConfig config)
    {
        // The first scheme has already been applied and simply stays.
        if (_mWorld is null)
        {
            DiagnosticsLog.Error(LogTag + "there is no MWorld, so the scheme never changes", SceneObject);
            return;
        }

        switch (config.ChangeLogic)
        {
            case ColorSchemeChangeLogic.RandomEveryLevel:
                _mWorld.LevelReloading
                    .Subscribe(this, static (_, m) => m.ChangeToAnother())
                    .AddTo(LifetimeDisposables);
                break;
            // Counting and changing are split between two events. With an interval of 3, two wins
            // do nothing, the third marks a change as due, and the next reload carries it out.
            // Losses neither count nor reset the tally.
            case ColorSchemeChangeLogic.RandomEveryXCompletedLevels:
                _winsWithoutChange = 0;
                _changePending = false;
                Events.RoundFinished
                    .Subscribe(this, static (won, m) => m.CountWin(won))
                    .AddTo(LifetimeDisposables);
                _mWorld.LevelReloading
                    .Subscribe(this, static (_, m) => m.ChangeIfDue())
                    .AddTo(LifetimeDisposables);
                break;
            case ColorSchemeChangeLogic.ChangeWithLevelProgression:
                _mWorld.LevelReloading
                    .Subscribe(this, static (_, m) => m.FollowProgression())
                    .AddTo(LifetimeDisposables);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(config), config.ChangeLogic, "Unknown colour scheme change logic.");
        }
    }

    private void ChangeToAnother()
    {
        if (_currentColorScheme.Value is { } current)
        {
            _currentColorScheme.Value = SchemePicker.Other(_schemesConfig!.ColorSchemes, current);
        }
    }

    private void CountWin(bool won)
    {
        if (!won)
        {
            return;
        }

        _winsWithoutChange++;
        // Further wins before a reload keep the flag set but still give one change. An interval of
        // 0 or less makes a change due after every win.
        if (_winsWithoutChange >= _schemesConfig!.Interval)
        {
            _changePending = true;
        }
    }

    private void ChangeIfDue()
    {
        if (!_changePending)
        {
            return;
        }

        // Surplus wins are dropped: with an interval of 2, three wins before a reload give one
        // change and counting restarts at 0.
        _winsWithoutChange = 0;
        _changePending = false;
        ChangeToAnother();
    }

    private void FollowProgression()
    {
        var config = _schemesConfig!;
        // Computed afresh from the level counter rather than stepped from the current scheme, so
        // it depends on no earlier changes.
        _currentColorScheme.Value = At(config.ColorSchemes, SchemePicker.ByProgression(LevelCounter, config.Interval, config.ColorSchemes.Count));
    }

    private void OnLevelLookLaid()
    {
        // The level's own fog has to be read before the scheme's goes over it; in the other order
        // the scheme's colour would be kept as the authored one.
        if (RenderSettings.Fog)
        {
            _defaultFogColor = RenderSettings.FogColor;
        }

        if (_currentColorScheme.Value is { } scheme)
        {
            ApplyEnvironment(scheme);
        }
    }

    private static void ApplyEnvironment(ColorScheme scheme)
    {
        if (scheme.ChangeFogColor && RenderSettings.Fog)
        {
            RenderSettings.FogColor = scheme.FogColor;
        }

        // A sky name with no shared material leaves the present sky in place.
        if (scheme.ChangeSkyboxMaterial && RenderSettings.Sky is not null
            && SharedMaterials.Current.TryGet(scheme.SchemeSkyboxMaterial, out var sky))
        {
            RenderSettings.Sky = sky;
        }
    }

    /// <summary>
    /// Counts as level 0 when there is no MData.
    /// </summary>
    private int LevelCounter => _mData?.Level.Value ?? 0;

    /// <summary>
    /// The unsigned comparison rejects negatives as well: -1 becomes 4294967295, which is above any
    /// count. An empty list rejects every index.
    /// </summary>
    private static ColorScheme At(IReadOnlyList<ColorScheme> schemes, int index) =>
        (uint)index < (uint)schemes.Count
            ? schemes[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no colour scheme {index} among {schemes.Count}.");

    /// <summary>
    /// Ignores case and takes the first match. An unknown name is logged and returns null, so the
    /// choice falls through to the configuration.
    /// </summary>
    private ColorScheme? FindOverride(IReadOnlyList<ColorScheme> schemes)
    {
        if (ForcedSchemeOverride is not { } name)
        {
            return null;
        }

        foreach (var scheme in schemes)
        {
            if (string.Equals(scheme.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return scheme;
            }
        }

        DiagnosticsLog.Error(LogTag + $"there is no colour scheme named '{name}'; the configured rule is used", SceneObject);
        return null;
    }
}
