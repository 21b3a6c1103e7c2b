using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Configs;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Systems;

/// <summary>Gives every scheme-aware sprite picture its sprite for the current scheme, now and at every change.</summary>
[OnEntitiesWithComponents(typeof(CColorSchemePictureSprite))]
public sealed class CSColorSchemePictureSprite : OnEntitySystem
{
    private MColorSchemes? _mColorSchemes;

    protected override Task OnSystemEnable()
    {
        _mColorSchemes = Managers.Get<MColorSchemes>();
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var picture = entity.EComponent<CColorSchemePictureSprite>();
        if (picture is null || _mColorSchemes is null)
        {
            return;
        }

        _mColorSchemes.CurrentColorScheme
            .Subscribe((this, picture), static (scheme, s) => s.Item1.Show(s.picture, scheme))
            .AddToEntityDisposable(this, entity);
    }

    private void Show(CColorSchemePictureSprite picture, ColorScheme? scheme)
    {
        // Before the first scheme is chosen the picture keeps its authored look.
        if (scheme is null)
        {
            return;
        }

        if (!picture.SchemesSprites.TryGetValue(scheme.AssociatedSchemeInEnum, out var sprite))
        {
            LogError(string.Format(" {0} doesn't have sprite entry for '{1}' color scheme.", picture.SceneObject.Name, scheme.AssociatedSchemeInEnum));
            return;
        }

        if (picture.ImageVariant)
        {
            picture.TargetImage!.Sprite = sprite;
        }

        if (picture.SpriteRendererVariant)
        {
            picture.TargetSpriteRenderer!.Sprite = sprite;
        }
    }
}
