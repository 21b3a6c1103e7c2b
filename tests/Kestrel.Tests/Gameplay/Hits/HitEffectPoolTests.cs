/*
 * Plays a round on the real main scene and checks that its hit effects are pooled up front. The
 * pool's creation counts for three templates are taken once the scene has loaded and again after
 * the battle, and the two must match. In between, the test shoots a keg and then the heads of the
 * archers still alive, so that effects are really asked for.
 */
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Content.Effects;
using Kestrel.Gameplay;
using Kestrel.Tests.AppManagers;
using Kestrel.Tests.Rounds;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Gameplay.Hits;

/// <summary>The hit effects of a round on the real main scene: built with the level, never in the battle.</summary>
[Collection(GameCollection.Name)]
public sealed class HitEffectPoolTests : IDisposable
{
    private const float Frame = MainSceneArcher.Frame;
    private const int PowderKegs = 2;

    private MainSceneRun? _run;

    [Fact]
    public void Every_puff_label_and_blast_a_round_can_show_is_built_with_the_level_and_none_in_the_battle()
    {
        // Must be set before the run is constructed, because the level is already loaded when the
        // constructor returns; index 2 gives L03_PowderKegs.
        MWorld.StartLevelOverride = PowderKegs;
        var run = _run = new MainSceneRun();
        Assert.Equal("L03_PowderKegs", run.LevelName);
        var pool = Managers.Get<MPool>()!.MainPool;
        // A delegate, so that each call reads the counters afresh; a stored tuple would only be
        // compared with itself.
        var built = () => (pool.CreatedCount(EffectTemplates.EnemyHit), pool.CreatedCount(EffectTemplates.HeadshotTextFX), pool.CreatedCount(EffectTemplates.Explosion));
        int archers = run.Gameplay.Enemies.Count;
        int kegs = Objects.FindAllOf<Explosive>().Count;
        var atLoad = built();
        Assert.Equal((archers * Managers.Get<MConfig>()!.Core.ArrowsToKillEnemy, archers, kegs), atLoad);

        // A keg first (it takes the archers beside it), then a head shot at every archer still standing.
        var archer = new MainSceneArcher(run.Host, run.Keys);
        archer.ShootAt(Objects.FindAllOf<Explosive>()[0].Transform.Position);
        archer.WaitForThirdPerson();
        for (int i = 0; i < archers && !run.Gameplay.IsRoundEnded; i++)
        {
            if (run.Gameplay.Enemies[i].IsAlive)
            {
                archer.ShootAt(MainSceneArcher.HeadOf(run.Gameplay.Enemies[i]));
                archer.WaitForThirdPerson();
            }
        }

        run.Host.RunFrames(60, Frame);
        Assert.Equal(0, run.Gameplay.Enemies.Count(e => e.IsAlive));
        Assert.Equal(atLoad, built());
        Assert.Empty(run.Logs.Problems);
    }

    public void Dispose() => _run?.Dispose();
}
