using Engine.Hosting;
using Kestrel.Bonus;
using Kestrel.Content.Effects;
using Kestrel.Content.Enemies;
using Kestrel.Content.Levels;
using Kestrel.Content.Materials;
using Kestrel.Gameplay;

namespace Kestrel.Content;

/// <summary>
/// The game's content on a host, in one call at start-up: the game's physics layers and every template of
/// the game in the host's <see cref="TemplateLibrary"/>, drawn with the host's <see cref="SharedMaterials"/>. The game's boot calls it; tests, tools and other hosts
/// call it on theirs. A second call on the same host does nothing.
/// </summary>
public static class GameContent
{
    public static TemplateLibrary Register(EngineHost host)
    {
        // The layer table is the engine's and resets with every host, so it is named again even when the
        // templates are already in.
        GameLayers.Define();
        var library = TemplateLibrary.Of(host);
        if (library.HoldsGameContent)
        {
            return library;
        }

        SharedMaterials.Of(host);
        ArrowTemplates.Register(library);
        AimCrossTemplate.Register(library);
        FirstPersonRigTemplate.Register(library);
        ThirdPersonArcherTemplate.Register(library);
        EnemyTemplate.Register(library);
        HatTemplate.Register(library);
        ExplosiveTemplate.Register(library);
        EffectTemplates.Register(library);
        LevelProps.Register(library);
        BonusContent.GroundShadow = static (feet, diameter) => BlobShadow.Add(feet, diameter);
        foreach (var template in BonusContent.All)
        {
            library.Register(template);
        }

        library.HoldsGameContent = true;
        return library;
    }
}
