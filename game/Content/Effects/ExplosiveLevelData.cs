using Engine.Scenes;
using Kestrel.Content.Levels;
using Kestrel.Gameplay;

namespace Kestrel.Content.Effects;

/// <summary>Gives a placed keg the blast its level file names (its <see cref="LevelExplosive"/>) when the level wakes.</summary>
public sealed class ExplosiveLevelData : Behaviour
{
    protected override void OnCreate()
    {
        var data = GetBehaviour<LevelExplosive>();
        var explosive = GetBehaviour<Explosive>();
        if (data is null || explosive is null)
        {
            return;
        }

        explosive.Radius = data.Radius;
        explosive.Height = data.Height;
        explosive.Force = data.Force;
    }
}
