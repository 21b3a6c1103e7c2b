using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Shows the face sprite of a character's current expression.</summary>
[OnEntitiesWithComponents(typeof(CCharacterFace))]
public sealed class ESCharacterFace : OnEntitySystem
{
    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CCharacterFace>() is not { } face)
        {
            return;
        }

        face.CurrentExpression.Subscribe((System: this, Face: face), static (e, st) => st.System.Show(st.Face, e)).AddToEntityDisposable(this, entity);
    }

    private void Show(CCharacterFace face, CCharacterFace.FaceExpression expression)
    {
        if (face.FaceSR is not { } renderer)
        {
            return;
        }

        // A face without this expression's sprite keeps the one it shows: a content slip, not a reason to blank it.
        if (!face.FaceSprites.TryGetValue(expression, out var sprite))
        {
            ELogWarning("No face sprite for " + expression, face);
            return;
        }

        renderer.Sprite = sprite;
    }
}
