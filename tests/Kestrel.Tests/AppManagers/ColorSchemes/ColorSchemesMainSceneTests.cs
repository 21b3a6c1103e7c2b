/*
 * Boots the game headless from its loading scene and checks that the first two levels appear in
 * the first two shipped schemes, with matching ground, fog and sky. Start-up picks the first level
 * and scheme by itself; the test then raises the level counter and loads again.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content.Materials;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>The colour schemes in the game's own main scene, on the shipped assets.</summary>
[Collection(GameCollection.Name)]
public sealed class ColorSchemesMainSceneTests
{
    [Fact]
    public void The_game_shows_its_first_level_in_the_first_scheme_and_the_next_level_in_the_next()
    {
        using var host = GameHosts.CreateHeadless();
        using var logs = new LogCapture();
        GameScenes.RegisterAll();
        host.Boot(GameScenes.LoadingSceneName);
        // Ninety steps of 1/60 s give 1.5 s for start-up, the first level load and the delay
        // before the first scheme.
        for (int i = 0; i < 90; i++)
        {
            host.Step(1f / 60f);
        }

        var schemes = Managers.Get<MColorSchemes>()!;
        var world = Managers.Get<MWorld>()!;
        var ground = SharedMaterials.Current.Get(MaterialNames.Ground);
        Assert.NotNull(world.CurrentLevel.Value);
        Assert.Equal("ColorScheme_Meadow", schemes.CurrentColorScheme.CurrentValue?.Name);
        // Relies on Ground being the first entry in this scheme's SchemeColors.
        Assert.Equal(schemes.CurrentColorScheme.CurrentValue!.SchemeColors[0].MainColor, ground.Color);
        Assert.Equal(schemes.CurrentColorScheme.CurrentValue.FogColor, RenderSettings.FogColor);
        Assert.Same(SharedMaterials.Current.Get(MaterialNames.SkySpring), RenderSettings.Sky);

        // Set before LoadLevel, which takes its level from this counter; 1 means the second level.
        Managers.Get<MData>()!.Level.Value = 1;
        var load = world.LoadLevel();
        host.Step(1f / 60f);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal("ColorScheme_Desert", schemes.CurrentColorScheme.CurrentValue?.Name);
        Assert.Same(SharedMaterials.Current.Get(MaterialNames.SkyNoon), RenderSettings.Sky);
        Assert.Equal(schemes.CurrentColorScheme.CurrentValue!.FogColor, RenderSettings.FogColor);
        Assert.Empty(logs.Problems);
    }
}
