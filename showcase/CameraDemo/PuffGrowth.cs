/*
 * Scales a pooled puff up from 0.2 by 3 units a second and despawns it at 0.45 s, near scale 1.55.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.CameraDemo;

/// <summary>Swells and goes back to the pool.</summary>
internal sealed class PuffGrowth : Behaviour
{
    private float _age;

    /// <summary>
    /// Resetting on enable rather than once lets a reused instance start small and young again.
    /// </summary>
    protected override void OnEnable()
    {
        _age = 0f;
        Transform.LocalScale = new Vector3(0.2f);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        Transform.LocalScale = new Vector3(0.2f + (_age * 3f));
        if (_age >= 0.45f)
        {
            Managers.Get<MPool>()?.Despawn(SceneObject);
        }
    }
}
