using Engine.Reactive;
using Kestrel.Utilities;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>Despawns its object a fixed game time after every spawn; despawned earlier, the countdown is cancelled.</summary>
public sealed class DespawnInTime : MBWithLog
{
    private readonly CompositeDisposable _timerDisposable = new();
    private float _despawnTime = 1f;

    public float DespawnTime
    {
        get => _despawnTime;
        set => _despawnTime = value;
    }

    protected override void OnEnable()
    {
        _timerDisposable.Clear();
        Streams.Timer(_despawnTime).Subscribe(this, static (_, self) => Pool.Main?.Despawn(self.SceneObject.Transform)).AddTo(_timerDisposable);
    }

    protected override void OnDisable() => _timerDisposable.Clear();
}
