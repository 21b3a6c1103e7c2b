using Engine.Mathematics;
using Engine.Reactive;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>Keeps its object turned the way the main camera looks (labels and effects that face the screen).</summary>
public sealed class ConstantLookAtCamera : MBWithLog
{
    private MCamera? _camera;

    public CompositeDisposable LifetimeDisposables { get; } = new();

    protected override void OnEnable()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        _camera ??= Managers.Find<MCamera>();
        if (_camera is null)
        {
            return;
        }

        Streams.EveryLateUpdate().Subscribe(this, static (_, s) => s.Face()).AddTo(LifetimeDisposables);
    }

    protected override void OnDisable() => LifetimeDisposables.Clear();

    private void Face()
    {
        if (_camera is null || !Alive(_camera))
        {
            return;
        }

        Transform.Rotation = MathX.LookRotation(_camera.CamT.Forward);
    }
}
