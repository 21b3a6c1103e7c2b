using Kestrel.AppManagers;
using Kestrel.Configs;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Systems;

/// <summary>
/// What the two scheme-aware picture systems share: each registered picture follows the current colour scheme,
/// now and at every change, for as long as it is registered. The derived system says how a scheme is shown.
/// </summary>
public abstract class ColorSchemePictureSystem<TPicture> : OnEntitySystem
    where TPicture : EntityComponent<TPicture>
{
    private MColorSchemes? _mColorSchemes;

    protected override Task OnSystemEnable()
    {
        _mColorSchemes = Managers.Get<MColorSchemes>();
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var picture = entity.EComponent<TPicture>();
        if (picture is null || _mColorSchemes is null)
        {
            return;
        }

        _mColorSchemes.CurrentColorScheme
            .Subscribe((this, picture), static (scheme, s) =>
            {
                // Before the first scheme is chosen the picture keeps its authored look.
                if (scheme is not null)
                {
                    s.Item1.Show(s.picture, scheme);
                }
            })
            .AddToEntityDisposable(this, entity);
    }

    /// <summary>Gives <paramref name="picture"/> its look for <paramref name="scheme"/>.</summary>
    protected abstract void Show(TPicture picture, ColorScheme scheme);
}
