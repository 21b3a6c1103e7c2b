using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// Registers the round's living enemies with the off-screen pointer panel while it is open, and releases each
/// one as it dies, so that an archer shooting from outside the view (or from behind) can be found.
/// </summary>
public sealed class UIEEnemyPointers : MBWithLog
{
    /// <summary>A red disc with a cross: the enemy's colour of the round's other markers.</summary>
    public static readonly PointerData EnemyLook = new(Sprites.Cross, new Color(0.85f, 0.2f, 0.16f, 0.9f));

    private SGameplay? _gameplay;
    private bool _searched;

    public UIPOffScreenObjectPointers? Panel { get; set; }

    /// <summary>Where a pointer points on an enemy: the chest, so that a pointer goes once most of the body shows.</summary>
    public static Transform TargetOf(Enemy enemy) => enemy.Spine ?? enemy.Transform;

    protected override void OnUpdate()
    {
        var panel = Panel;
        if (panel is null || !panel.IsOpen.Value)
        {
            _searched = false;
            return;
        }

        // Looked for once a showing: a search walks the scene and must not run every frame.
        if (!_searched || (_gameplay is not null && !Alive(_gameplay)))
        {
            _searched = true;
            _gameplay = Objects.FindFirst<SGameplay>();
        }

        if (_gameplay is null)
        {
            return;
        }

        var enemies = _gameplay.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!Alive(enemy))
            {
                continue;
            }

            var target = TargetOf(enemy);
            bool wanted = enemy.IsAlive && enemy.SceneObject.ActiveInHierarchy;
            if (wanted && !panel.HasPointerFor(target))
            {
                panel.ActivatePointerTo(target, EnemyLook);
            }
            else if (!wanted && panel.HasPointerFor(target))
            {
                panel.DeactivatePointerTo(target);
            }
        }
    }
}
