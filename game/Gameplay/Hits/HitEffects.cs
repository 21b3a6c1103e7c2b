using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// What hits show: the hit, headshot and explosion effects and the dead and shocked enemy materials, looked up
/// by the names the configuration gives at each round set-up. A name that finds nothing is logged once and its
/// effect is left out.
/// </summary>
public sealed class HitEffects
{
    private readonly RoundContext _round;
    private readonly List<Explosive> _explosives = new();

    public HitEffects(RoundContext round) => _round = round;

    public Template? EnemyHitFX { get; private set; }

    public Template? HeadshotTextFX { get; private set; }

    public Template? ExplosionFX { get; private set; }

    public Material? DeadEnemyMaterial { get; private set; }

    public Material? ShockedEnemyMaterial { get; private set; }

    public void Resolve()
    {
        var config = _round.Config;
        EnemyHitFX = FindTemplate(config.EnemyHitFXPrefab);
        HeadshotTextFX = FindTemplate(config.HeadshotTextFXPrefab);
        ExplosionFX = FindTemplate(config.ExplosionFXPrefab);
        DeadEnemyMaterial = FindMaterial(config.DeadEnemyMaterial);
        ShockedEnemyMaterial = FindMaterial(config.ShockedEnemyMaterial);
    }

    /// <summary>
    /// Builds, while the level loads, every hit effect its round can show at once, so that none is built in the
    /// middle of a battle: a puff for every arrow that can strike a living archer (a wound or the kill), a
    /// head-shot label for every archer, a blast for every keg.
    /// </summary>
    public void WarmFor(SceneObject levelRoot, int enemies)
    {
        var pool = _round.Services.Pool;
        if (EnemyHitFX is { } puff)
        {
            pool.WarmTotal(puff, enemies * Math.Max(1, _round.Config.ArrowsToKillEnemy));
        }

        if (HeadshotTextFX is { } label)
        {
            pool.WarmTotal(label, enemies);
        }

        if (ExplosionFX is { } blast)
        {
            levelRoot.GetBehavioursInChildren(_explosives);
            pool.WarmTotal(blast, _explosives.Count);
            _explosives.Clear();
        }
    }

    public void Spawn(Template? effect, Vector3 position, Quaternion rotation)
    {
        if (effect is not null)
        {
            _round.Services.Pool.Spawn(effect, position, rotation);
        }
    }

    public static void SetEnemyMaterial(Enemy enemy, Material? material)
    {
        if (material is not null && enemy.Renderer is not null)
        {
            enemy.Renderer.SharedMaterial = material;
        }
    }

    private Template? FindTemplate(string name)
    {
        if (_round.Services.Templates(name) is { } template)
        {
            return template;
        }

        _round.LogError("No template named '" + name + "'.");
        return null;
    }

    private Material? FindMaterial(string name)
    {
        if (_round.Services.Materials(name) is { } material)
        {
            return material;
        }

        _round.LogError("No material named '" + name + "'.");
        return null;
    }
}
