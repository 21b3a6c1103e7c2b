using Engine.Mathematics;
using Engine.Reactive;
using Engine.Rendering;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>Keeps its object turned the way the main camera looks (labels and effects that face the screen).</summary>
public sealed class ConstantLookAtCamera : MBWithLog
{
    private Camera? _camera;

    public CompositeDisposable LifetimeDisposables { get; } = new();

    protected override void OnEnable()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        Streams.EveryLateUpdate().Subscribe(this, static (_, s) => s.Face()).AddTo(LifetimeDisposables);
    }

    protected override void OnDisable() => LifetimeDisposables.Clear();

    private void Face()
    {
        // The main camera (the one tagged so), found again when it goes; while there is none there is nothing to face.
        if (_camera is null || !Alive(_camera))
        {
            _camera = Camera.Main;
            if (_camera is null)
            {
                return;
            }
        }

        Transform.Rotation = MathX.LookRotation(_camera.Transform.Forward);
    }
}
