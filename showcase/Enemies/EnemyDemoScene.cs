using System.Numerics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs.Loading;

namespace Kestrel.Showcase.Enemies;

/// <summary>
/// The third level seen from near its powder kegs; after a moment one archer is shot down
/// (his ragdoll falls) and then a keg goes off among the others. For looking at the enemy bodies and effects.
/// </summary>
public static class EnemyDemoScene
{
    public static void Build(Scene scene)
    {
        var library = new LevelLibrary(AssetPaths.DefaultRoot);
        var level = Objects.Instantiate(library.Get("L03_PowderKegs"), Vector3.Zero, Quaternion.Identity);
        var director = new SceneObject("DemoDirector");
        director.AddBehaviour<EnemyDemoDirector>().Level = level;
    }
}
