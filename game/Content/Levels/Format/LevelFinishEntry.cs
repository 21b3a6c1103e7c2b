using System.Numerics;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>The finish zone: a box standing on <see cref="Position"/>, <see cref="Size"/> across, high and deep.</summary>
public sealed class LevelFinishEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.BonusFinish;

    public Vector3 Position { get; init; }

    public Vector3 Size { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; }
}
