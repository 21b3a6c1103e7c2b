using System.Numerics;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>A bot on the navigation area, with the behaviour it follows and its walking speed.</summary>
public sealed class LevelBotEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.BonusBot;

    public Vector3 Position { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; }

    public BotBehaviorState Behaviour { get; init; }

    /// <summary>Units per second.</summary>
    public float Speed { get; init; }
}
