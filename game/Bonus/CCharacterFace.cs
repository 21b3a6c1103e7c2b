/*
 * Keeps a character's expression as an observable value, next to the sprite names and the renderer
 * that can show it.
 */
using Engine.Rendering;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>A face sprite that follows the character's expression.</summary>
public sealed class CCharacterFace : EntityComponent<CCharacterFace>
{
    public enum FaceExpression
    {
        Idle = 0,
        Aggressive = 1,
        Scared = 2,
        Dead = 3,
    }

    /// <summary>Sprite name per expression.</summary>
    public Dictionary<FaceExpression, string> FaceSprites { get; } = new();

    public SpriteRenderer? FaceSR { get; set; }

    public ReactiveProperty<FaceExpression> CurrentExpression { get; } = new(FaceExpression.Idle);

    /// <summary>
    /// A character disabled as Dead comes back Idle, and subscribers are told of the change.
    /// </summary>
    protected override void OnComponentEnable() => CurrentExpression.Value = FaceExpression.Idle;
}
