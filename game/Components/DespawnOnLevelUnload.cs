using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>
/// For pooled objects that must not outlive a level (arrows stuck in scenery, effects): on the next level
/// unload the object goes back to the pool instead of being destroyed with the level. Re-spawning arms it again.
/// </summary>
public sealed class DespawnOnLevelUnload : MBWithLog
{
    private readonly CompositeDisposable _despawnDisposable = new();

    protected override void OnEnable()
    {
        _despawnDisposable.Clear();
        var world = Managers.Get<MWorld>();
        world?.LevelUnloading
            .Take(1)
            .Subscribe(this, static (_, self) => Managers.Get<MPool>()?.Despawn(self.SceneObject))
            .AddTo(_despawnDisposable);
    }

    protected override void OnDisable() => _despawnDisposable.Clear();
}
