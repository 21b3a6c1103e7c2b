using Engine.Scenes;

namespace Kestrel.Content.Levels;

/// <summary>The blast the level file gives a placed explosive: a vertical capsule and the push it gives.</summary>
public sealed class LevelExplosive : Behaviour
{
    public float Radius { get; internal set; } = 2.5f;

    public float Height { get; internal set; } = 3f;

    public float Force { get; internal set; } = 900f;
}
