using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Configs;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Systems;

/// <summary>Gives every scheme-aware colour picture its colour for the current scheme, now and at every change.</summary>
[OnEntitiesWithComponents(typeof(CColorSchemePictureColor))]
public sealed class CSColorSchemePictureColor : OnEntitySystem
{
    private MColorSchemes? _mColorSchemes;

    protected override Task OnSystemEnable()
    {
        _mColorSchemes = Managers.Get<MColorSchemes>();
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var picture = entity.EComponent<CColorSchemePictureColor>();
        if (picture is null || _mColorSchemes is null)
        {
            return;
        }

        _mColorSchemes.CurrentColorScheme
            .Subscribe((this, picture), static (scheme, s) => s.Item1.Show(s.picture, scheme))
            .AddToEntityDisposable(this, entity);
    }

    private void Show(CColorSchemePictureColor picture, ColorScheme? scheme)
    {
        // Before the first scheme is chosen the picture keeps its authored look.
        if (scheme is null)
        {
            return;
        }

        if (!picture.SchemesColors.TryGetValue(scheme.AssociatedSchemeInEnum, out var color))
        {
            LogError(string.Format("{0} doesn't have color entry for '{1}' color scheme.", picture.SceneObject.Name, scheme.AssociatedSchemeInEnum));
            return;
        }

        if (picture.ImageVariant)
        {
            picture.TargetImage!.Color = color;
        }

        if (picture.SpriteRendererVariant)
        {
            picture.TargetSpriteRenderer!.Color = color;
        }
    }
}
